/*
 * Gives physics tests a world of their own, with short ways to add balls and walls and to advance
 * time. Ball and Box return the component, from which tests reach the object, its transform or
 * further components. Time moves only through Tick and TickUntil, in fixed frames, and disposing
 * the scene disposes its world.
 */
using System.Numerics;

namespace Zolvane.Engine.Tests.Physics;

/// <summary>A headless world with helpers to lay out balls and walls; frames of 1/60 s (two physics steps).</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const double FRAME = 1.0 / 60.0;

    public PhysicsScene(Vector2? gravity = null)
    {
        World = new World(new WorldOptions { Seed = 7 });
        // Without an argument there is no gravity, so thrown balls keep a straight path until they
        // hit something.
        World.Physics.Gravity = gravity ?? Vector2.Zero;
    }

    public World World { get; }
    public PhysicsWorld2D Physics => World.Physics;

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Tick(FRAME);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds (false if it never did within the limit).</summary>
    public bool TickUntil(Func<bool> done, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            // Tested before each frame, so a condition that already holds costs no time; the check
            // after the loop covers the last frame.
            if (done()) return true;
            World.Tick(FRAME);
        }
        return done();
    }

    public Rigidbody2D Ball(Vector2 position, float radius = 0.4f, Vector2 velocity = default, string name = "ball", int layer = 0)
    {
        var go = new GameObject(World, name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<CircleCollider2D>().Radius = radius;
        var rb = go.AddComponent<Rigidbody2D>();
        // In Box2D-style physics this flag asks for continuous collision against moving bodies
        // too, not just static ones.
        rb.IsBullet = true;
        rb.Velocity = velocity;
        return rb;
    }

    public BoxCollider2D Box(Vector2 center, Vector2 size, float rotation = 0f, string name = "wall", int layer = 0)
    {
        var go = new GameObject(World, name) { Layer = layer };
        go.Transform.Position = center;
        go.Transform.Rotation = rotation;
        // No Rigidbody2D is added, so the box acts as a fixed wall.
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    public void Dispose() => World.Dispose();
}
