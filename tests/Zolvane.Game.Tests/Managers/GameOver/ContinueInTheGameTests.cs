using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Game.Tests.Core;

namespace Zolvane.Game.Tests.GameOverSequences;

public class ContinueInTheGameTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps runs from sharing saved progress.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zolvane-continue-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void ADrainedGameIsContinuedWithTheKeyAndPlayResumesOnTheBestSection()
    {
        using var game = new BootHarness(_dir);
        var sequence = GameOverSequence.instance!;
        var events = GameEventManager.instance!;
        var frames = 0;
        while (sequence.Phase != GameOverPhase.Offer && frames++ < 60 * 400) game.Frames(1);
        Assert.Equal(GameOverPhase.Offer, sequence.Phase);
        var best = events.CurrentBestLevel;
        // Half a second to read it (the game may have won a prize first, whose window has just closed).
        game.Frames(30);

        var input = game.World.Input.Virtual!;
        input.Press(Key.Enter);
        game.Frames(1);
        input.Release(Key.Enter);
        frames = 0;
        // The half second before the rewind, then the zoom back into the console's screen.
        while (events.CurrentState != GameState.Play && frames++ < 240) game.Frames(1);
        Assert.Equal(GameState.Play, events.CurrentState);
        Assert.Equal(best, events.CurrentTableSectionId);
        game.Frames(30);
        var ball = GameObject.FindObjectsOfType<Ball>().First(b => !b.IsBomb);
        Assert.Equal(RigidbodyType2D.Dynamic, ball.RB!.BodyType); // back in play, not parked
        Assert.Equal(1, game.Statistics.ContinuesTaken);
        Assert.Equal(2, game.Statistics.LeaderboardWrites);
        Assert.True(game.Statistics.XpGained > 0);

        // The next game over of the same game offers one token fewer.
        frames = 0;
        while (sequence.Phase != GameOverPhase.Offer && frames++ < 60 * 400) game.Frames(1);
        Assert.Equal(2, sequence.View.ContinueTokens);
    }
}
