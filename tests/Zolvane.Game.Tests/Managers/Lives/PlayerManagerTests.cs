/*
 * Checks how lives, distance and table sections are counted during play. Most tests build a fresh
 * PlayRig, whose managers share one world, one state machine and one progress record. They
 * subscribe to events first, then act on a manager or change the game state, and compare what was
 * heard with the counts held. The last test drives the separate stepping Game component and
 * borrows only the rig's world and frames.
 */
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Play;

public class PlayerManagerTests
{
    [Fact]
    public void ALostBallCountsOnlyWhileABallIsInPlay()
    {
        using var rig = new PlayRig();
        var shown = new List<int>();
        rig.Player.HealthUpdated += shown.Add;
        var lost = 0;
        WorldReports<BallIncident>.For(rig.World).Reported += i => lost += i == BallIncident.Lost ? 1 : 0;

        // No ball at all, then only a held (kinematic) ball and a parked (unsimulated) one: nothing changes.
        rig.Player.UpdateHealth(true);
        var held = rig.AddBall(kinematic: true);
        rig.AddBall(simulated: false);
        rig.Player.UpdateHealth(true);
        Assert.Equal(3, rig.Player.Health);
        Assert.Empty(shown);

        // Releasing the held ball puts one ball in play while the parked one still does not count,
        // so the same call now takes a life: 3 becomes 2.
        held.RB!.IsKinematic = false;
        rig.Player.UpdateHealth(true);
        Assert.Equal((2, 2), (rig.Player.Health, shown.Single()));
        // Only the life really lost counts for the report, whichever device took it.
        Assert.Equal(1, lost);
    }

    [Fact]
    public void LosingTheBallAtZeroShowsZeroAndEndsTheGame()
    {
        using var rig = new PlayRig();
        rig.AddBall();
        var heard = new List<string>();
        rig.Player.HealthUpdated += h => heard.Add($"health {h}");
        rig.Events.GameStateChanged += s => heard.Add($"state {s}");

        // No frame runs between the calls, so the one ball stays in play for all four. Three
        // losses bring 3 lives down to 0; the fourth finds none left, shows 0 again and only then
        // ends the game.
        for (var i = 0; i < 4; i++) rig.Player.UpdateHealth(true);

        Assert.Equal(new[] { "health 2", "health 1", "health 0", "health 0", "state GameOver" }, heard);
        Assert.True(rig.Player.IsPlayerDead());
        Assert.Equal(GameState.GameOver, rig.Events.CurrentState);
    }

    [Fact]
    public void TheDisplayIsClampedAt10000WhileTheCountGoesOn()
    {
        using var rig = new PlayRig();
        rig.AddBall();
        // Starting on the limit makes a single gain the first value past it: the count holds 10001
        // while listeners get 10000.
        rig.Player.m_health = 10000;
        var shown = -1;
        rig.Player.HealthUpdated += h => shown = h;
        rig.Player.UpdateHealth(false);
        Assert.Equal((10001, 10000), (rig.Player.Health, shown));
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 3)]
    [InlineData(-1, 3)]
    public void PlayKeepsLivesThatRemainAndRefillsAnEmptyCount(int before, int after)
    {
        using var rig = new PlayRig();
        rig.Player.m_health = before;
        var distances = new List<int>();
        rig.Player.DistanceUpdated += distances.Add;
        // Entering Play keeps a count above zero and sets 0 or less to 3. It also reports distance
        // 0 once, whichever branch was taken.
        rig.Events.NotifyGameStateChanged(GameState.Play);
        Assert.Equal(after, rig.Player.Health);
        Assert.Equal(new[] { 0 }, distances);
    }

    [Fact]
    public void EverySectionChangeIsReportedAsTheDistanceAndAJumpBackDoesNotLowerTheBest()
    {
        using var rig = new PlayRig();
        var distances = new List<int>();
        rig.Player.DistanceUpdated += distances.Add;

        rig.Tasks.NotifyTableChange(true);
        rig.Tasks.NotifyTableChange(true);
        rig.Tasks.NotifyTableJump(7);
        rig.Tasks.NotifyTableJump(3); // a continue lands lower

        Assert.Equal(new[] { 1, 2, 7, 3 }, distances);
        // TableDistance is the section id plus one, so id 3 reads 4 and the best id 7 reads 8. The
        // record stores the ids themselves.
        Assert.Equal((4, 8), (rig.Score.TableDistance, rig.Score.BestTableDistance));
        Assert.Equal((3, 7), (rig.Record.m_Level, rig.Record.m_BestLevel));
    }

    [Fact]
    public void TheSteppingGameAddsACopyTheFirstTimeALevelIsReached()
    {
        using var rig = new PlayRig();
        var camera = new GameObject(rig.World, "camera") { Tag = "MainCamera" };
        var world = new GameObject(rig.World, global::Game.GAME_WORLD_NAME);
        var game = new GameObject(rig.World, "stepper").AddComponent<global::Game>();
        game.levelSections = [new Template("section", _ => { })];
        game.offset = new System.Numerics.Vector2(0, 20);
        rig.Tick();
        Assert.Same(camera.Transform, game.cam);

        // From level 0 the steps give 1, 2, 1, 2. The last one returns to a level already reached,
        // so only two copies exist, at 1 × 20 and 2 × 20, and the camera ends at 40.
        game.LevelUp();
        game.LevelUp();
        game.LevelDown();
        game.LevelUp();
        Assert.Equal((2, 2, 2), (game.currentLevel, game.highestLevel, game.visitedSections.Count));
        Assert.Equal(new[] { 20f, 40f }, game.visitedSections.Select(s => s.Transform.Position.Y));
        Assert.All(game.visitedSections, s => Assert.Same(world.Transform, s.Transform.Parent));
        Assert.Equal(40f, camera.Transform.Position.Y);
    }
}
