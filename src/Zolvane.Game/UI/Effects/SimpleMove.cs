using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// Moves its object (local position) towards <see cref="target"/> at <see cref="speed"/> units a
/// second; on arrival it starts over (<see cref="loop"/>) or turns back (<see cref="pingPong"/>).
/// Measured by the clock, so it moves the same at any frame rate.
/// </summary>
public sealed class SimpleMove : Component
{
    public const float ARRIVAL = 0.125f;

    public Vector2 target;
    public bool loop;
    public bool pingPong;
    /// <summary>Units per second.</summary>
    public float speed = 1f;
    public Vector2 startPosition;

    public void OnStart() => Transform.LocalPosition = startPosition;

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        var to = target - p;
        var distance = to.Length();
        if (distance > ARRIVAL)
        {
            var step = MathF.Max(0f, speed) * World.Time.DeltaTime;
            Transform.LocalPosition = step >= distance ? target : p + to / distance * step;
            return;
        }
        if (pingPong)
        {
            (target, startPosition) = (startPosition, p);
        }
        else if (loop)
        {
            Transform.LocalPosition = startPosition;
        }
    }
}
