/*
 * Checks two parts of the climb bookkeeping with hand-counted sequences. ClimbRecord is fed exits,
 * play time and lost lives by section and must add them up in bands five sections wide, keyed by
 * their lowest section. ProgressClock is ticked through stalls and resets, so the order of its
 * calls decides each expected number.
 */
using Zolvane.Core;

namespace Zolvane.Game.Tests.Core;

public sealed class ClimbRecordTests
{
    [Fact]
    public void Exits_time_and_lives_go_to_the_band_of_the_section_left()
    {
        var climb = new ClimbRecord();
        // The section left picks the band: 0, 1, 2 and 4 give band 0 four exits, three of them
        // upward, so 0.75. The step 4 to 5 counts for band 0, not 5.
        foreach (var (from, to) in new[] { (0, 1), (1, 2), (2, 1), (4, 5), (5, 4), (9, 10), (10, 13) }) climb.NoteExit(from, to);
        climb.NotePlay(3, 2.5);
        climb.NotePlay(4, 1.5);
        climb.NoteLifeLost(7, ClimbRecord.FENCE);
        climb.NoteLifeLost(7, ClimbRecord.FENCE);
        climb.NoteLifeLost(0, ClimbRecord.DRAIN);
        Assert.Equal([0, 5, 10], climb.Bands.Keys);
        Assert.Equal((4, 0.75, 4.0), (climb.Bands[0].Exits, climb.Bands[0].UpShare, climb.Bands[0].Seconds));
        Assert.Equal((2, 0.5), (climb.Bands[5].Exits, climb.Bands[5].UpShare));
        Assert.Equal((1, 1.0), (climb.Bands[10].Exits, climb.Bands[10].UpShare));
        Assert.Equal(2, climb.Bands[5].LivesLost[ClimbRecord.FENCE]);
        Assert.Equal(1, climb.Bands[0].LivesLost[ClimbRecord.DRAIN]);
    }

    [Fact]
    public void A_stall_is_play_without_a_new_best_section_and_the_longest_one_is_kept()
    {
        var clock = new ProgressClock();
        clock.Section(0);
        clock.Tick(30);
        clock.Section(1); // a new best
        clock.Tick(50);
        clock.Section(0);
        clock.Section(1); // back where it was: no progress
        clock.Tick(40);
        // 50 + 40 seconds since section 1 was first reached; the 30 before it were cleared by that
        // new best.
        Assert.Equal(90, clock.Current);
        clock.Progress(); // a ball lost, a boss fight
        clock.Tick(10);
        Assert.Equal((10.0, 90.0), (clock.Current, clock.Longest));
        clock.NewGame();
        clock.Section(0); // the first section of a new game is its best so far
        Assert.Equal(0, clock.Current);
        // A new game clears the current stall but not the longest.
        Assert.Equal(90, clock.Longest);
    }
}
