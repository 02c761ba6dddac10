namespace Zolvane.Engine;

/// <summary>Placeholder of the physics system; replaced by the Aether-backed world.</summary>
public sealed class PhysicsWorld2D : IDisposable
{
    private readonly World _world;

    internal PhysicsWorld2D(World world) => _world = world;

    internal void Step(float dt)
    {
    }

    public void Dispose()
    {
    }
}
