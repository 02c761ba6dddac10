/*
 * Checks that ScreenShake moves a camera by a random offset that shrinks each frame and then
 * returns it to rest. The nested Rig places the camera as a child of an object at (0, 40), so its
 * local position is the shake offset alone. Tests call Shake and then Record, which collects the
 * offsets frame by frame.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Effects;

public class ScreenShakeTests
{
    private sealed class Rig : IDisposable
    {
        public readonly World World = new(new WorldOptions { Seed = 3 });
        public readonly ScreenShake Shaker;
        public readonly Transform Camera;

        public Rig()
        {
            var rig = new GameObject(World, "camera rig");
            rig.Transform.Position = new Vector2(0, 40);
            Camera = rig.CreateChild("camera").Transform;
            Shaker = rig.AddComponent<ScreenShake>();
            Shaker.cameraToShake = Camera;
            World.Tick(1 / 60.0);
        }

        /// <summary>The largest offset of each frame until the camera rests.</summary>
        public List<float> Record(int frames)
        {
            var offsets = new List<float>();
            for (var i = 0; i < frames; i++)
            {
                // The offset is read before the tick, so the first entry is the one Shake itself
                // sets.
                var o = Camera.LocalPosition;
                offsets.Add(MathF.Max(MathF.Abs(o.X), MathF.Abs(o.Y)));
                World.Tick(1 / 60.0);
            }
            return offsets;
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The strength falls by a tenth each frame. From 0.02 it runs 0.02, 0.018, 0.0162, and the
    /// next value, 0.01458, is already at rest. From 0.45 the 33rd value is about 0.0154 and the
    /// 34th about 0.0139, so the cut-off lies between 0.01458 and 0.0154.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0)]
    [InlineData(0.02f, 3)]
    [InlineData(0.45f, 33)]
    public void TheShakeDecaysByATenthEachFrameAndStopsBelowTheThreshold(float impact, int frames)
    {
        using var rig = new Rig();
        Assert.Same(rig.Shaker, ScreenShake.instance);
        rig.Shaker.Shake(impact);
        var offsets = rig.Record(40);
        var bound = impact;
        for (var i = 0; i < frames; i++, bound *= 0.9f)
            Assert.InRange(offsets[i], 1e-9f, bound + 1e-6f);
        Assert.All(offsets.Skip(frames), o => Assert.Equal(0f, o));
        Assert.Equal(Vector2.Zero, rig.Camera.LocalPosition);
        Assert.Equal(new Vector2(0, 40), rig.Camera.Position);
        Assert.False(rig.Shaker.IsShaking);
    }

    [Fact]
    public void ASecondShakeRestartsFromTheNewImpact()
    {
        using var rig = new Rig();
        rig.Shaker.Shake(0.45f);
        // Thirty frames leave the first shake, which lasts 33, still running. The second must
        // replace it, not add to it, and so ends after three frames.
        rig.Record(30);
        rig.Shaker.Shake(0.02f);
        var offsets = rig.Record(10);
        Assert.All(offsets.Take(3), o => Assert.InRange(o, 0f, 0.0201f));
        Assert.All(offsets.Skip(3), o => Assert.Equal(0f, o));
    }

    [Fact]
    public void WithoutACameraOrWhenHiddenTheShakeDoesNothingAndLeavesTheCameraCentred()
    {
        using var rig = new Rig();
        rig.Shaker.Shake(0.45f);
        rig.Shaker.GameObject.SetActive(false);
        // Checked without a tick: hiding the shaker must recentre the camera at once.
        Assert.Equal(Vector2.Zero, rig.Camera.LocalPosition);
        rig.Shaker.GameObject.SetActive(true);
        rig.Shaker.cameraToShake = null;
        rig.Shaker.Shake(0.45f);
        Assert.False(rig.Shaker.IsShaking);
    }
}
