using System.Numerics;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Themes;

namespace Zolvane.Feel;

/// <summary>
/// A real CLASSIC section built by the section generator and made current, its two main flippers, and
/// a ball body with the ball's own tuning, stepped one physics step per frame so the flipper buttons
/// can be worked step by step.
/// </summary>
public sealed class FeelTable : IDisposable
{
    public static readonly Vector2 LEFT_PIVOT = new(-2.95f, -7.9f);
    public static readonly Vector2 RIGHT_PIVOT = new(2.95f, -7.9f);

    private readonly GameEventManager _events;
    private readonly SectionRandomizer _generator;
    private readonly List<Rigidbody2D> _balls = new();

    public FeelTable(int seed = 7, int sectionId = 1)
    {
        World = new World(new WorldOptions { Seed = 1 });
        World.Physics.Gravity = new Vector2(0, BallFeel.GRAVITY);
        var table = new TableData { Theme = "CLASSIC" };
        ThemeLoader.Apply(table);
        World.BeginBatch();
        var scene = new GameObject(World, "game");
        _events = scene.AddComponent<GameEventManager>();
        scene.AddComponent<OM>();
        World.EndBatch();
        var host = new GameObject(World, "generator");
        _generator = host.AddComponent<SectionRandomizer>();
        _generator.TableElements = table;
        _generator.FixedSeed = seed;
        Frames(1);
        for (var i = 0; i < 400 && !_generator.IsReadyForNextBatch; i++) Frames(1);
        while (_events.CurrentTableSectionId < sectionId) { _events.UpdateTableSectionId(1); Frames(1); }
        Section = _generator.GetSectionForIndex(sectionId)!.GameObject;
        Origin = Section.Transform.Position;
        // Shots are judged by the flippers alone: a closed top exit is opened.
        foreach (var gate in Section.GetComponentsInChildren<CloseTopExitRewardEvent>())
            gate.GetComponent<Blocker>()?.Deactivate();
        var bats = Section.GetComponentsInChildren<flipper>();
        Left = bats.Where(b => !b.right).OrderBy(b => Vector2.Distance(b.Transform.Position, Origin + LEFT_PIVOT)).First();
        Right = bats.Where(b => b.right).OrderBy(b => Vector2.Distance(b.Transform.Position, Origin + RIGHT_PIVOT)).First();
        Frames(30);
    }

    public World World { get; }
    public GameObject Section { get; }
    public Vector2 Origin { get; }
    public flipper Left { get; }
    public flipper Right { get; }
    public PlayerInput Player => World.Input.Player(0);

    /// <summary>Length of one step, in seconds and in milliseconds.</summary>
    public static float StepSeconds => WorldTime.DEFAULT_FIXED_DELTA;
    public static float StepMs => StepSeconds * 1000f;

    /// <summary>Runs frames of one physics step each (the buttons are read in every step).</summary>
    public void Steps(int n = 1)
    {
        for (var i = 0; i < n; i++) World.Tick(StepSeconds);
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Tick(1 / 60.0);
    }

    /// <summary>Holds or lets go of a flipper's button from the next step on.</summary>
    public void Hold(flipper bat, bool held) => Player.SetInjected(bat.right ? flipper.RIGHT_ACTION : flipper.LEFT_ACTION, held);

    public Vector2 Pivot(flipper bat) => bat.Transform.Position - Origin;

    /// <summary>A ball body with the ball's constants at a section-local point.</summary>
    public Rigidbody2D Ball(Vector2 local, Vector2 velocity = default)
    {
        World.BeginBatch();
        var go = new GameObject(World, "probe ball") { Layer = Layers.Register(ThemeLayers.BALL) };
        go.Transform.Position = Origin + local;
        var body = BallFeel.AddBody(go);
        World.EndBatch();
        body.Velocity = velocity;
        _balls.Add(body);
        return body;
    }

    public void Remove(Rigidbody2D ball)
    {
        _balls.Remove(ball);
        GameObject.Destroy(ball.GameObject);
        Steps(1);
    }

    public Vector2 Local(Rigidbody2D ball) => ball.Position - Origin;

    /// <summary>A section-local point on the bat's upper face, <paramref name="share"/> of the way from pivot to tip, lifted by <paramref name="lift"/>.</summary>
    public Vector2 OnBat(flipper bat, float share, float lift)
    {
        var angle = bat.CollisionBody!.Rotation * MathF.PI / 180f;
        var side = bat.right ? -1f : 1f;
        var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * side;
        var up = new Vector2(-along.Y, along.X) * side;
        var s = share * FlipperFeel.LENGTH;
        var half = FlipperFeel.BASE_RADIUS + (FlipperFeel.TIP_RADIUS - FlipperFeel.BASE_RADIUS) * share;
        return Pivot(bat) + along * s + up * (half + lift);
    }

    /// <summary>The bat's upward face normal.</summary>
    public static Vector2 Up(flipper bat)
    {
        var angle = bat.CollisionBody!.Rotation * MathF.PI / 180f;
        var side = bat.right ? -1f : 1f;
        var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * side;
        return new Vector2(-along.Y, along.X) * side;
    }

    /// <summary>True when the ball lies still on the bat (cradled).</summary>
    public bool CradledOn(flipper bat, Rigidbody2D ball)
    {
        var p = Local(ball) - Pivot(bat);
        var along = p.X * (bat.right ? -1f : 1f);
        return ball.Velocity.Length() < 0.6f && along is > -0.3f and < FlipperFeel.LENGTH + 0.3f && p.Y > -0.6f && p.Y < 2f;
    }

    public void Dispose() => World.Dispose();
}
