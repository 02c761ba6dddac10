using System.Numerics;
using Zolvane.Engine;
using Zolvane.Game.Tests.Themes;
using Zolvane.Themes;

namespace Zolvane.Game.Tests.Flippers;

/// <summary>
/// A generated CLASSIC section made current, its two main flippers, and a ball body built from the
/// ball's tuning constants, for playing shots against the real table.
/// </summary>
internal sealed class FlipperFeelRig : IDisposable
{
    public static readonly Vector2 LEFT_PIVOT = new(-2.95f, -7.9f);
    public static readonly Vector2 RIGHT_PIVOT = new(2.95f, -7.9f);

    private readonly ClassicColumnRig _column;

    /// <param name="sectionId">The lowest section to play on: the rig takes the first one from there that
    /// stands on the classic lower table (the bats on their standard spots).</param>
    public FlipperFeelRig(int seed = 7, int sectionId = 1)
    {
        _column = new ClassicColumnRig(seed);
        World.Physics.Gravity = new Vector2(0, BallFeel.GRAVITY);
        while (true)
        {
            _column.GoTo(sectionId);
            var record = _column.Generator.GetBuildRecord(sectionId);
            if (record is { IsBonus: false, LowerLayout: "Classic" or "" }) break;
            sectionId++;
        }
        SectionId = sectionId;
        Origin = _column.Section(sectionId).Transform.Position;
        // Shots are judged by the flippers alone: a closed top exit (its reward not earned) is opened.
        foreach (var gate in _column.Section(sectionId).GetComponentsInChildren<CloseTopExitRewardEvent>())
            gate.GetComponent<Blocker>()?.Deactivate();
        var bats = _column.Section(sectionId).GetComponentsInChildren<flipper>();
        Left = bats.OrderBy(b => Vector2.Distance(b.Transform.Position, Origin + LEFT_PIVOT)).First(b => !b.right);
        Right = bats.OrderBy(b => Vector2.Distance(b.Transform.Position, Origin + RIGHT_PIVOT)).First(b => b.right);
        Tick(30);
    }

    public World World => _column.World;
    public ClassicColumnRig Column => _column;
    public int SectionId { get; }
    public Vector2 Origin { get; }
    public flipper Left { get; }
    public flipper Right { get; }
    public PlayerInput Player => World.Input.Player(0);

    public void Tick(int frames = 1) => _column.Tick(frames);

    /// <summary>A ball body with the ball template's constants, at a section-local point.</summary>
    public Rigidbody2D Ball(Vector2 local, Vector2 velocity = default)
    {
        World.BeginBatch();
        var go = new GameObject(World, "test ball") { Layer = Layers.Register(ThemeLayers.BALL) };
        go.Transform.Position = Origin + local;
        var body = BallFeel.AddBody(go);
        World.EndBatch();
        body.Velocity = velocity;
        return body;
    }

    public Vector2 Local(Rigidbody2D ball) => ball.Position - Origin;

    /// <summary>Distance of a section-local point along a bat from its pivot, towards its tip.</summary>
    public static float Along(flipper bat, Vector2 local, Vector2 pivot) => (local.X - pivot.X) * (bat.right ? -1f : 1f);

    public void Dispose() => _column.Dispose();
}
