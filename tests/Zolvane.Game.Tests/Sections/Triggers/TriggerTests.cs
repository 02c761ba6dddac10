/*
 * Drops a ball onto a trigger box at the origin and checks what the component on the box does to
 * the ball, to the task manager's events or to the trigger itself. These tests build a PlayRig,
 * turn gravity on, place the box with the Trigger helper, add a ball two units above it and tick
 * until it has fallen in. The Boost test has no trigger box: it calls TableSkip directly and
 * follows the ball through the lift and the release.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Play;

public class TriggerTests
{
    /// <summary>
    /// The parent is set before Position, so the given point is a world point wherever the parent
    /// stands. The box is 6 wide and 1 high, so a trigger at the origin spans x -3 to 3 and y -0.5
    /// to 0.5. T is added last, when the collider already exists.
    /// </summary>
    private static GameObject Trigger<T>(PlayRig rig, Vector2 at, Transform? parent = null) where T : Component, new()
    {
        var go = new GameObject(rig.World, typeof(T).Name);
        if (parent != null) go.Transform.SetParent(parent);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(6, 1);
        box.IsTrigger = true;
        go.AddComponent<T>();
        return go;
    }

    [Theory]
    [InlineData(1, 0, false)]   // the last ball, lives left: launched again, kept
    [InlineData(1, -1, false)]  // the game is over: left alone
    [InlineData(3, 2, true)]    // an extra ball of a multiball: taken away
    [InlineData(0, 2, false)]
    public void TheDrainKeepsTheLastBallAndRemovesExtraBalls(int ballsOnSection, int lives, bool removed)
    {
        using var rig = new PlayRig();
        rig.World.Physics.Gravity = new Vector2(0, -20);
        Trigger<GameOver>(rig, Vector2.Zero);
        rig.SetBallCount(ballsOnSection);
        // Ball count and lives are set before the ball falls, since the drain's decision depends
        // on them.
        rig.Player.m_health = lives;
        var ball = rig.AddBall(at: new Vector2(0, 2));
        rig.Tick(40);
        Assert.Equal(removed, ball.GameObject.IsDestroyed);
        Assert.Equal(lives, rig.Player.m_health); // the drain never counts lives
    }

    [Fact]
    public void TheBlockerTriggerFiresOnceAGameAndIsArmedAgainByGameOverOrQuit()
    {
        using var rig = new PlayRig();
        rig.World.Physics.Gravity = new Vector2(0, -20);
        var trigger = Trigger<ActivateBloquerTrigger>(rig, Vector2.Zero);
        var heard = new List<string>();
        rig.Tasks.OutlaneBlocker += () => heard.Add("outlane");
        rig.Tasks.ExitBlocker += () => heard.Add("exit");

        rig.AddBall(at: new Vector2(0, 2));
        rig.Tick(40);
        Assert.Equal(new[] { "outlane", "exit" }, heard);
        Assert.False(trigger.ActiveSelf);

        foreach (var end in new[] { GameState.GameOver, GameState.Quit })
        {
            // The first pass leaves the trigger active, so it is switched off again; otherwise
            // Quit would pass without doing anything.
            trigger.SetActive(false);
            rig.Events.NotifyGameStateChanged(end);
            Assert.True(trigger.ActiveSelf);
        }
    }

    [Fact]
    public void TheBossExitEndsTheChallengeOfItsTable()
    {
        using var rig = new PlayRig();
        rig.World.Physics.Gravity = new Vector2(0, -20);
        var table = new GameObject(rig.World, "boss table");
        table.AddComponent<ProbeChallenge>().Id = 4;
        Trigger<SpecialTableExitTrigger>(rig, Vector2.Zero, table.Transform);
        var heard = new List<(bool, int)>();
        rig.Tasks.BossEvent += (boss, id) => heard.Add((boss, id));
        // The challenge is started by hand with the probe's id, so the exit has a running
        // challenge to end.
        rig.Tasks.NotifyBossEvent(true, 4);

        rig.AddBall(at: new Vector2(0, 2));
        rig.Tick(40);
        Assert.Equal((false, 4), heard.Last());
        Assert.False(rig.Tasks.BossTableEvent);
    }

    [Fact]
    public void BoostLiftsTheFreeBallAboveItsSectionAndLetsItGoUpwards()
    {
        using var rig = new PlayRig();
        rig.World.Physics.Gravity = new Vector2(0, -20);
        var skip = new GameObject(rig.World, "Table skip").AddComponent<TableSkip>();
        rig.Events.JumpToTableSection(2);
        // Two balls that Boost must pass over, one held and one a bomb, leave the third as the
        // only free ball.
        var held = rig.AddBall(at: new Vector2(3, 45), kinematic: true);
        held.IsHeld = true;
        rig.AddBall(at: new Vector2(-3, 45), bomb: true);
        var ball = rig.AddBall(at: new Vector2(4, 42));
        ball.RB!.Velocity = new Vector2(2, -5);
        rig.Tick();

        Assert.Same(skip, TableSkip.instance);
        skip.Boost();
        Assert.True(ball.RB.IsKinematic);
        // Section 2 is centred at y 40 (20 units a section), so the ball waits at 40 + 11, centred
        // and at rest.
        Assert.Equal((Vector2.Zero, new Vector2(0, 51)), (ball.RB.Velocity, ball.RB.Position));
        Assert.Equal(new Vector2(3, 45), held.Transform.Position);

        rig.Tick(7);
        Assert.False(ball.RB.IsKinematic);
        Assert.True(ball.RB.Velocity.Y > 0f);
        Assert.InRange(MathF.Abs(ball.RB.Velocity.X), 0.01f, 10f);
    }

    /// <summary>
    /// The least a table needs to count as a challenge: an id the test can choose.
    /// </summary>
    private sealed class ProbeChallenge : Component, IChallengeTable
    {
        public int Id;
        public int ChallengeId => Id;
    }
}
