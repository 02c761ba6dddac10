/*
 * Checks how a particle emitter spawns, ages, moves, draws and frees its particles. The tests take
 * an emitter from the Emitter helper, set its fields, and advance it by calling Simulate with
 * chosen time steps instead of running world frames, which keeps ages and counts predictable. Emit
 * adds particles at once, whereas Rate and Bursts add them during Simulate; both are held to
 * MaxParticles. Long lifetimes are used where a test counts emissions, so that no deaths disturb
 * the total.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    private static ParticleEmitter Emitter(RenderScene scene, float lifetime = 0.5f)
    {
        // The object is created by name alone, so a scene has to exist before this runs. Equal
        // minimum and maximum lifetimes take the randomness out of the particles' age.
        var e = new GameObject("fx").AddComponent<ParticleEmitter>();
        e.LifetimeMin = e.LifetimeMax = lifetime;
        return e;
    }

    [Fact]
    public void ParticlesLiveExactlyTheirLifetime()
    {
        using var scene = new RenderScene();
        var e = Emitter(scene);
        Assert.Equal(10, e.Emit(10));
        e.Simulate(0.49f);
        Assert.Equal(10, e.AliveCount);
        // 0.49 of 0.5 seconds is a fraction of 0.98; the next step brings the age to 0.51, past
        // the end.
        Assert.All(e.Particles.ToArray(), p => Assert.InRange(p.LifeFraction, 0.97f, 0.99f));
        e.Simulate(0.02f);
        Assert.Equal(0, e.AliveCount);
        Assert.True(e.Bounds.IsEmpty);
    }

    [Fact]
    public void EmissionStopsAtTheCap()
    {
        using var scene = new RenderScene();
        var e = Emitter(scene, lifetime: 10f);
        e.MaxParticles = 50;
        // Emit returns how many particles were really added, not how many were asked for.
        Assert.Equal(50, e.Emit(80));
        e.Rate = 1000;
        // The rate asks for 1000 × 0.5 = 500 more, but no particle has died and there is no free
        // place.
        e.Simulate(0.5f);
        Assert.Equal(50, e.AliveCount);

        e.MaxParticles = 20; // shrinking drops the surplus
        Assert.Equal(20, e.AliveCount);
    }

    [Fact]
    public void RateAndLoopingBurstsAddUp()
    {
        using var scene = new RenderScene();
        var e = Emitter(scene, lifetime: 100f);
        e.MaxParticles = 1000;
        e.Rate = 12;
        // The bursts are listed out of time order, so the emitter may not rely on the array being
        // sorted.
        e.Bursts = new[] { new ParticleBurst(0.5f, 5), new ParticleBurst(0f, 3) };
        e.Duration = 1f;
        e.Looping = true;
        for (var i = 0; i < 160; i++) e.Simulate(1f / 60f); // 2.67 s

        // 32 from the rate (one may still be owed), bursts at 0, 0.5, 1, 1.5, 2 and 2.5 s.
        var bursts = 3 + 5 + 3 + 5 + 3 + 5;
        // 160 steps of 1/60 s at 12 per second give 32, and the bursts add 24, so 55 or 56 are
        // alive.
        Assert.InRange(e.AliveCount, 31 + bursts, 32 + bursts);

        e.Emitting = false;
        e.Simulate(1f);
        Assert.InRange(e.AliveCount, 31 + bursts, 32 + bursts);
    }

    [Fact]
    public void ParticlesFlyFromTheEmitterAndFall()
    {
        using var scene = new RenderScene();
        var e = Emitter(scene, lifetime: 10f);
        e.Transform.Position = new Vector2(4, 1);
        e.Transform.Rotation = 90; // the launch direction turns with the emitter
        e.Direction = 0;
        e.Spread = 0;
        e.SpeedMin = e.SpeedMax = 2f;
        // Gravity stays in world axes: it pulls along -x even though the emitter is turned by 90
        // degrees.
        e.Gravity = new Vector2(-1f, 0);
        e.Emit(1);
        for (var i = 0; i < 60; i++) e.Simulate(1f / 60f);

        var p = e.Particles[0];
        Assert.InRange(p.Position.Y, 2.99f, 3.01f);             // 2 units up in a second
        Assert.InRange(p.Position.X, 4 - 0.52f, 4 - 0.48f);     // half g t² sideways
        Assert.True(e.Bounds.Contains(p.Position));

        // World space: moving the emitter leaves the particle where it is.
        e.Transform.Position = new Vector2(100, 100);
        // The tiny step runs the update after the move, yet shifts the particle by only about
        // 0.0002 units.
        e.Simulate(1e-4f);
        Assert.InRange(e.Particles[0].Position.Y, 2.9f, 3.1f);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        // Positions are copied to an array before the scene is disposed, and each run starts from
        // a new world with the same seed.
        Vector2[] Run()
        {
            using var scene = new RenderScene(seed: 42);
            var e = Emitter(scene, lifetime: 5f);
            e.Emit(20);
            e.Simulate(0.3f);
            return e.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void ALoopingEmitterSettlesIntoASteadyStateWithinItsCap()
    {
        using var scene = new RenderScene();
        var e = Emitter(scene, lifetime: 0.4f);
        e.Rate = 300;
        e.Bursts = new[] { new ParticleBurst(0.1f, 20) };
        e.Looping = true;
        e.Duration = 0.5f;
        // Ten seconds cover 20 loops and emit about 3,400 particles in all, so a count near 120 to
        // 140 shows that dead ones are cleared.
        for (var i = 0; i < 600; i++) e.Simulate(1f / 60f);
        // 300/s for 0.4 s lives ~120 at a time, plus a burst of 20 per loop.
        Assert.InRange(e.AliveCount, 60, 200);
    }

    [Fact]
    public void ParticlesDrawInWorldSpaceWithTheirSizeAndColourOverLife()
    {
        using var scene = new RenderScene();
        var e = Emitter(scene, lifetime: 1f);
        e.Transform.Position = new Vector2(3, 0);
        e.SpeedMin = e.SpeedMax = 0;
        e.StartSize = 1f;
        e.EndSize = 0f;
        e.StartColor = new Color(255, 0, 0, 255);
        e.EndColor = new Color(0, 0, 255, 255);
        e.Emit(1);
        e.Simulate(0.5f);

        // The context starts with a shifted transform on purpose. If Draw built on it, the centre
        // would come out at (53, 50) instead of (3, 0).
        var ctx = new RecordingDrawContext { Transform = Matrix3x2.CreateTranslation(50, 50) };
        e.Draw(ctx);
        var glow = Assert.Single(ctx.Commands);
        Assert.Equal(DrawCommandKind.Glow, glow.Kind);
        Assert.Equal(new Vector2(3, 0), glow.WorldCenter);
        Assert.Equal(0.5f, glow.Radius, 3);
        // Halfway through life, red and blue are both 127.5, rounded to 128; the size from 1 to 0
        // is likewise 0.5 and is used as the radius.
        Assert.Equal(new Color(128, 0, 128, 255), glow.Color);
        Assert.Equal(BlendMode.Additive, glow.Blend);
    }

    [Fact]
    public void TheBufferComesWithTheFirstParticle_AndGoesWhenAnIdleEmitterIsSwitchedOff()
    {
        using var scene = new RenderScene();
        var e = Emitter(scene, lifetime: 0.2f);
        e.MaxParticles = 40;
        Assert.False(e.HasBuffer);
        // A request for nothing must not allocate the buffer.
        Assert.Equal(0, e.Emit(0));
        Assert.False(e.HasBuffer);

        Assert.Equal(5, e.Emit(5));
        Assert.True(e.HasBuffer);
        // Switched off with particles alive: they are kept for when it comes back.
        e.GameObject.SetActive(false);
        Assert.True(e.HasBuffer);
        e.GameObject.SetActive(true);
        // 0.3 s outlasts the 0.2 s lifetime, so the emitter is idle at the next switch-off and its
        // buffer can go.
        e.Simulate(0.3f);
        Assert.Equal(0, e.AliveCount);
        e.GameObject.SetActive(false);
        Assert.False(e.HasBuffer);

        e.GameObject.SetActive(true);
        // The buffer is created again on demand, with the cap of 40 still in force.
        Assert.Equal(40, e.Emit(60));
        Assert.Equal(40, e.AliveCount);
    }
}
