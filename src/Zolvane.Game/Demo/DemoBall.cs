using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.Demo;

/// <summary>The demonstration ball: relaunched from the top when it drains or ever leaves the box.</summary>
internal sealed class DemoBall : Component
{
    public const float RADIUS = 0.4f;
    private const float DRAIN_Y = -11.5f;
    private const float BOX_HALF_WIDTH = 10.2f;
    private const float BOX_TOP = 10.6f;

    public RunStatistics? Statistics { get; set; }
    public Rigidbody2D Body { get; private set; } = null!;

    protected override void Awake() => Body = GetComponent<Rigidbody2D>()!;

    protected override void Start() => Launch();

    protected override void FixedUpdate()
    {
        var p = Transform.Position;
        if (p.Y < DRAIN_Y)
        {
            if (Statistics != null) Statistics.BallsLost++;
            Launch();
        }
        else if (MathF.Abs(p.X) > BOX_HALF_WIDTH || p.Y > BOX_TOP || float.IsNaN(p.X) || float.IsNaN(p.Y))
        {
            if (Statistics != null) Statistics.Escapes++;
            Log.Warning($"[Demo] The ball left the box at {p}; relaunching.");
            Launch();
        }
    }

    /// <summary>Puts the ball back at the top with a small random push.</summary>
    public void Launch()
    {
        Body.Position = new Vector2(World.Random.Range(-6f, 6f), 8.4f);
        Transform.Position = Body.Position;
        Body.Velocity = new Vector2(World.Random.Range(-4f, 4f), World.Random.Range(-2f, 0f));
        Body.AngularVelocity = 0;
        Body.WakeUp();
    }
}
