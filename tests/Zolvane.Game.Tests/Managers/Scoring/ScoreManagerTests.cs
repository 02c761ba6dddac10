/*
 * Checks scoring: points and their multiplier, extra balls, best values, coins, the point table of
 * a theme and the floating numbers. The tests act on the ScoreManager of a PlayRig and compare its
 * events and totals with the progress record, which it reads at start and writes as values change.
 * Theme tables are read from a temporary folder, and one test shows a floating number straight
 * from a template without a rig's manager taking part.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Play;

public class ScoreManagerTests
{
    [Theory]
    [InlineData(1, new[] { 24990, 10 }, 25000, 1)]
    [InlineData(1, new[] { 24990, 10, 10 }, 25010, 1)]
    [InlineData(3, new[] { 30000 }, 90000, 1)] // three steps crossed at once still pay one ball
    [InlineData(1, new[] { 24999 }, 24999, 0)]
    [InlineData(2, new[] { 12500, 12500 }, 50000, 2)]
    public void EachAdditionThatCrossesAMultipleOf25000PaysOneExtraBall(int factor, int[] adds, int score, int balls)
    {
        using var rig = new PlayRig();
        var paid = 0;
        rig.Tasks.ExtraBall += () => paid++;
        // The factor applies before the threshold is tested: with factor 2, each 12500 adds 25000
        // and crosses a step, so two additions pay two balls. Landing exactly on 25000 counts as
        // crossing, and the next 10 points do not pay again.
        rig.Score.SetScoreMultiplierFactor(factor);

        foreach (var a in adds) rig.Score.AddToScore(a);

        Assert.Equal(score, rig.Score.Score);
        Assert.Equal(balls, paid);
        if (balls > 0) Assert.Equal(TaskReward.ExtraBall, rig.Tasks.CurrentTaskReward);
    }

    [Fact]
    public void AdditionsByKindTakeTheTableTimesTheFactorAndAnUnknownKindPaysNothingButStillReports()
    {
        using var rig = new PlayRig();
        var reported = new List<int>();
        rig.Score.ScoreUpdated += reported.Add;

        rig.Score.AddToScore(ScoreValueType.Bumper);       // 25
        rig.Score.SetScoreMultiplierFactor(2);
        rig.Score.AddToScore(ScoreValueType.Destructible); // 75 × 2
        rig.Score.AddToScore((ScoreValueType)11);
        // The running totals are 25, then 25 + 150 = 175, then 175 again, because the unknown kind
        // adds 0 but still raises the event.
        Assert.Equal(new[] { 25, 175, 175 }, reported);
        Assert.Equal(175, rig.Record.m_Score);

        // The value is random, so the range is checked over many draws. The largest draw is 49,
        // which the factor of 2 turns into 98.
        for (var i = 0; i < 50; i++)
        {
            var before = rig.Score.Score;
            rig.Score.AddToScore(ScoreValueType.UseSpinnerRange);
            Assert.InRange(rig.Score.Score - before, 0, 98); // a draw from [0, 50), doubled
        }

        // Without a table a kind pays nothing, but plain points still count: 0 + 10 × 2 = 20.
        rig.Score.scoreData = null;
        var score = rig.Score.Score;
        rig.Score.AddToScore(ScoreValueType.Bumper);
        rig.Score.AddToScore(10);
        Assert.Equal(score + 20, rig.Score.Score);
    }

    [Fact]
    public void TheBestScoreComesFromTheRecordAndIsWrittenBackOnlyWhenBeaten()
    {
        using var rig = new PlayRig();
        // The record is changed before the second manager exists because the best score is read
        // when that manager starts, on the tick below.
        rig.Record.m_HiScore = 500;
        var restarted = new GameObject(rig.World, "second").AddComponent<ScoreManager>();
        rig.Tick();
        Assert.Equal(500, restarted.BestScore);

        // 300 stays under the best of 500, so only the current score is written. The next 300
        // makes 600, which beats it and moves the best score in both places.
        restarted.AddToScore(300);
        Assert.Equal((500, 300), (rig.Record.m_HiScore, rig.Record.m_Score));
        restarted.AddToScore(300);
        Assert.Equal((600, 600, 600), (restarted.BestScore, rig.Record.m_HiScore, rig.Record.m_Score));
    }

    [Fact]
    public void DistanceKeepsTheBestSectionOfTheGameAndStartZeroesItButNotTheCoinTotal()
    {
        using var rig = new PlayRig();
        rig.Score.AddToTableDistance(6);
        rig.Score.AddToTableDistance(4);
        // The manager counts from 1 and the record from 0, so ids 6 and 4 read as 7 and 5 here and
        // as 6 and 4 in the record. The best value keeps the higher one.
        Assert.Equal((5, 7), (rig.Score.TableDistance, rig.Score.BestTableDistance));
        Assert.Equal((4, 6), (rig.Record.m_Level, rig.Record.m_BestLevel));

        // Both events write to one list, so the order is checked as well: the coins of this game
        // are reported before the total.
        var heard = new List<string>();
        rig.Score.GoldUpdated += g => heard.Add($"gold {g}");
        rig.Score.TotalGoldUpdated += g => heard.Add($"total {g}");
        rig.Score.AddToGold(1);
        rig.Score.AddToGold(1);
        Assert.Equal(new[] { "gold 1", "total 1", "gold 2", "total 2" }, heard);
        Assert.Equal(2, rig.Record.m_Coins);

        rig.Score.AddToScore(100);
        rig.Events.NotifyGameStateChanged(GameState.Start);
        // Start returns both distances to 1, the first section, and not to 0. The coin total of 2
        // is the only one of these values that survives.
        Assert.Equal((0, 0, 1, 1, 2), (rig.Score.Score, rig.Score.Gold, rig.Score.TableDistance, rig.Score.BestTableDistance, rig.Score.TotalGold));
    }

    [Fact]
    public void TheScoreTableTakesThemeValuesAndKeepsTheDefaultsForWhatIsMissingOrBroken()
    {
        // The random name gives each run a folder of its own, so the themes written here cannot
        // mix with those of another run.
        var root = Path.Combine(Path.GetTempPath(), $"zolvane-scores-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "NEON"));
            Directory.CreateDirectory(Path.Combine(root, "BROKEN"));
            Directory.CreateDirectory(Path.Combine(root, "CLASSIC"));
            File.WriteAllText(Path.Combine(root, "NEON", "scores.json"),
                "{ // points\n \"Bumper\": 40, \"DropTarget\": -5, \"Nonsense\": 3, \"ScoreRangeCollection\": [] }");
            File.WriteAllText(Path.Combine(root, "BROKEN", "scores.json"), "{ \"Bumper\": ");
            File.WriteAllText(Path.Combine(root, "CLASSIC", "scores.json"), "{ \"ScoreRangeCollection\": [] }");

            using var log = Log.Capture();
            var neon = ScoreData.ForTheme("NEON", root);
            // Only Bumper is taken from the file. The negative DropTarget falls back to its
            // default of 10, and Destructible, which the file does not mention, keeps 75. The
            // comment in the JSON does not stop it from being read.
            Assert.Equal((40, 10, 75), (neon.Bumper, neon.DropTarget, neon.Destructible));
            Assert.True(log.Contains("DropTarget is negative"));
            Assert.True(log.Contains("unknown score field 'Nonsense'"));

            // The file ends in the middle of a value, so none of it is used and the default of 25
            // stands.
            var broken = ScoreData.ForTheme("BROKEN", root);
            Assert.Equal(25, broken.Bumper);
            Assert.True(log.Contains("[Score] Could not read"));

            // A theme without a file of its own plays on CLASSIC's, which here sets no points.
            Assert.Equal(45, ScoreData.ForTheme("MISSING", root).MovingBumper);
        }
        finally
        {
            // Placed in the finally block so that the folder goes away even when an assertion
            // fails.
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void AFloatingScoreShowsThePointsTimesTheFactorRisesFadesAndGoesBackToThePool()
    {
        using var rig = new PlayRig();
        rig.Score.SetScoreMultiplierFactor(2);
        rig.Score.InstanceScore(new Vector2(3, 40), ScoreValueType.Bashtoy);
        // Inactive children are included because a number waiting in the pool is switched off.
        // Single also proves that no second copy was made.
        var shown = rig.Score.GameObject.GetComponentsInChildren<VisibleScore>(includeInactive: true).Single();
        Assert.Equal(100, shown.Shown);
        Assert.Equal("100", shown.sr!.Text);

        // The frames add up to 3, 33 and 53, which catches the number while it grows, while it
        // fades and after it has gone back to the pool.
        rig.Tick(3);
        Assert.True(shown.Transform.Position.Y > 40f);
        Assert.True(shown.Transform.LocalScale.X > 1f); // still popping
        rig.Tick(30);
        Assert.True(shown.sr.Color.A < 255);
        rig.Tick(20);
        Assert.False(shown.GameObject.ActiveSelf);
        Assert.Equal(1, rig.Score.PooledScoreCount);

        // The next hit reuses it: a busy bumper does not build a copy per hit.
        rig.Score.InstanceScore(new Vector2(-2, 0), 7);
        Assert.Same(shown, rig.Score.GameObject.GetComponentsInChildren<VisibleScore>(includeInactive: true).Single());
        // 7 points at factor 2 show 14, and the number starts LIFT above the given point. Position
        // and value are both set afresh on reuse.
        Assert.Equal((14, new Vector2(-2, VisibleScore.LIFT)), (shown.Shown, shown.Transform.Position));
    }

    [Fact]
    public void ANumberWithoutALookOfItsOwnKeepsTheTemplateLook()
    {
        using var rig = new PlayRig();
        var gold = Color.FromHex("#f2c14e");
        var red = Color.FromHex("#e84855");
        var template = new Template("score", go =>
        {
            var text = go.AddComponent<TextRenderer>();
            text.Color = gold;
            var v = go.AddComponent<VisibleScore>();
            v.scores = [new VisibleScoreData(25, Color.White), new VisibleScoreData(50, red)];
        });
        var score = template.Instantiate().GetComponent<VisibleScore>()!;

        // 26 lies between the two listed values and matches neither, so looks are chosen by the
        // exact number, not by range, and the template's gold remains.
        score.ShowScore(26);
        Assert.Equal(gold, score.CurrentColor);
        score.ShowScore(50);
        Assert.Equal(red, score.CurrentColor);
        Assert.Equal("50", score.sr!.Text);
    }
}
