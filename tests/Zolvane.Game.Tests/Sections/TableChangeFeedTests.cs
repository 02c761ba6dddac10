namespace Zolvane.Game.Tests.Sections;

public class TableChangeFeedTests
{
    [Fact]
    public void TheDirectionFollowsTheSectionIdAcrossMovesJumpsGameOverAndContinue()
    {
        using var rig = new SectionRig(sections: 1, devicesPerSection: 0);
        var feed = TableChangeFeed.For(rig.Events)!;
        var heard = new List<bool>();
        feed.TableChange += heard.Add;

        rig.Up();
        rig.Up();
        rig.Down();
        rig.Events.JumpToTableSection(7);
        rig.Events.JumpToTableSection(3);
        rig.Down(4); // the last move is clamped at 0 and still reported, downwards
        Assert.Equal(new[] { true, true, false, true, false, false, false, false, false }, heard);

        // A game over moves the id back to 0 without a table event; the next climb is still up.
        rig.Up(4);
        rig.State(GameState.GameOver);
        rig.State(GameState.Start);
        heard.Clear();
        rig.Up();
        Assert.Equal(new[] { true }, heard);

        // The continue lands on the best section as a jump onto itself (not upwards).
        rig.State(GameState.GameOver);
        heard.Clear();
        rig.Events.PlayFromLastTableWhenGameOver();
        Assert.Equal(new[] { false }, heard);
    }

    [Fact]
    public void OnceTheTaskManagerRaisesTheChangesTheSectionIdNoLongerDoes()
    {
        using var rig = new SectionRig(sections: 3, devicesPerSection: 1);
        var feed = TableChangeFeed.For(rig.Events)!;
        Assert.Equal(3, feed.SubscriberCount);
        feed.DeriveFromSectionId = false;
        rig.Up();
        Assert.True(rig.Devices(0).Single().Armed);
        feed.Raise(isUp: true);
        Assert.False(rig.Devices(0).Single().Armed);
        Assert.True(rig[1].IsActive);
    }
}
