using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Special;

/// <summary>
/// The whole game booted headless on a fresh data folder with --start-section 9: the real column, ball,
/// camera, fade and coin pool, and the bonus table of section 9 current. Gravity stays on; tests hold or
/// place the ball where they need it.
/// </summary>
internal sealed class BonusRig : IDisposable
{
    public const int BONUS = 9;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zolvane-bonus-" + Guid.NewGuid().ToString("N"));

    public BonusRig(int seed = 3, int start = BONUS)
    {
        Global.ResetForTests();
        World = new World(new WorldOptions { Seed = 5 });
        try
        {
            ZolvaneGame.Install(World, new LaunchSettings { Headless = true, Play = true, DataDirectory = _folder, Seed = seed, StartSection = start }, Statistics);
            Tick(3);
            Assert.True(Tick(() => Events.CurrentTableSectionId == start && Ball.RB is { IsKinematic: false }, 600), "the ball never reached the start section");
        }
        catch
        {
            // A rig that fails to start must not leave the process-wide state to the next test.
            Dispose();
            throw;
        }
    }

    public World World { get; }
    public RunStatistics Statistics { get; } = new();
    public GameEventManager Events => global::Managers.Events!;
    public TaskManager Tasks => global::Managers.Tasks!;
    public SectionRandomizer Generator => global::Managers.Generator!;
    public CameraScroller Camera => global::Managers.Camera!;
    public Ball Ball => GameObject.FindObjectsOfType<Ball>().First(b => !b.IsBomb && !b.GameObject.IsDestroyed);
    public BonusElements Bonus => Generator.GetSectionForIndex(BONUS)!.GetComponentInChildren<BonusElements>()!;
    public BonusBashtoy Toy => Bonus.BashToyInstance!;
    public NullDeviceServices Device => (NullDeviceServices)World.Application.Device;

    /// <summary>Holds the ball still (kinematic) at a world point, out of the way of the test.</summary>
    public void Park(Vector2 at)
    {
        Ball.RB!.Velocity = Vector2.Zero;
        Ball.RB.BodyType = RigidbodyType2D.Kinematic;
        Ball.RB.Position = at;
    }

    /// <summary>Sets the ball free at a world point with a velocity.</summary>
    public void Throw(Vector2 at, Vector2 velocity)
    {
        var rb = Ball.RB!;
        rb.BodyType = RigidbodyType2D.Dynamic;
        rb.Position = at;
        rb.Velocity = velocity;
        rb.WakeUp();
    }

    /// <summary>The gate is open: the ball hits it from below and the challenge starts.</summary>
    public BossSectionController EnterBoss()
    {
        // Back on the bonus table first (after a return the ball plays a section higher).
        if (Events.CurrentTableSectionId != BONUS)
        {
            Park(new Vector2(0f, 20f * BONUS));
            Tasks.NotifyTableJump(BONUS);
            Tick();
        }
        while (Toy.m_StageIndex < Toy.LastStage) Toy.UpdateStageIndex();
        Assert.True(Toy.IsGateOpen);
        var gate = Toy.Enter!.Transform.Position;
        Throw(gate + new Vector2(0f, -1.2f), new Vector2(0f, 14f));
        Assert.True(Tick(() => Tasks.BossTableEvent, 60), "the ball never hit the gate");
        var table = Bonus.m_ChallengeTableInstance!.GetComponent<BossSectionController>()!;
        Assert.True(Tick(() => table.BallOnTable, 240), "the ball never reached the boss table");
        return table;
    }

    /// <summary>Like <see cref="EnterBoss"/>, but stops while the ball is still on its way (in the fade).</summary>
    public BossSectionController EnterBossHalfWay()
    {
        while (Toy.m_StageIndex < Toy.LastStage) Toy.UpdateStageIndex();
        if (!Toy.IsGateOpen) Toy.NextStage(Toy.m_StageIndex);
        Throw(Toy.Enter!.Transform.Position + new Vector2(0f, -1.2f), new Vector2(0f, 14f));
        Assert.True(Tick(() => Tasks.BossTableEvent, 60), "the ball never hit the gate");
        Tick(20);
        return Bonus.m_ChallengeTableInstance!.GetComponent<BossSectionController>()!;
    }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Tick(1 / 60.0);
    }

    public void TickSeconds(float seconds) => Tick((int)MathF.Round(seconds * 60f));

    public bool Tick(Func<bool> done, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            Tick();
        }
        return done();
    }

    public void Dispose()
    {
        World.Dispose();
        Global.ResetForTests();
        Prefs.Close();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
