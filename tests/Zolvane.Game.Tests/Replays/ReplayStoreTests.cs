/*
 * Checks which replay files ReplayStore keeps, how it finds the best and latest, and how it copes
 * with bad files and a blocked folder. Game encodes a minimal replay whose board and score are the
 * parts that matter here, and the tests write these through a store on a temporary folder. That
 * folder is not created up front, so the store has to make it.
 */
using Zolvane.Replays;

namespace Zolvane.Game.Tests.Replays;

public class ReplayStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zolvane-replays-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static byte[] Game(string board, long score) =>
        ReplayFile.Encode(new ReplayHeader { Board = board, Frames = 1, Result = new ReplayResult { Score = score } }, [0, 0, 0]);

    [Fact]
    public void The_store_keeps_the_last_ten_games_and_the_best_five_of_every_board()
    {
        var store = new ReplayStore(_dir);
        // 30 games on two boards; the early CLASSIC ones score best, the early NEON ones worst.
        var written = new List<(string Path, string Board, long Score)>();
        for (var i = 0; i < 30; i++)
        {
            var (board, score) = i % 2 == 0 ? ("CLASSIC", 10_000L - i) : ("NEON", 100L + i);
            written.Add((store.Write(Game(board, score))!, board, score));
        }
        var kept = store.List().Select(e => e.Path).ToHashSet();
        // Traced through: the last ten are games 20 to 29, five of each board. CLASSIC's best are
        // games 0, 2, 4, 6 and 8 (10,000 down to 9,992), which adds five; NEON's best are 21 to
        // 29, already among the last ten. That leaves 15 files, under the limit checked below.
        var expected = written.TakeLast(10).Select(w => w.Path)
            .Concat(written.Where(w => w.Board == "CLASSIC").OrderByDescending(w => w.Score).Take(5).Select(w => w.Path))
            .Concat(written.Where(w => w.Board == "NEON").OrderByDescending(w => w.Score).Take(5).Select(w => w.Path))
            .ToHashSet();
        Assert.Equal(expected, kept);
        Assert.True(kept.Count <= ReplayStore.KEEP_LAST + 2 * ReplayStore.KEEP_BEST);
        Assert.Equal(written[0].Path, store.Best("CLASSIC")!.Path);
        Assert.Equal(written[^1].Path, store.Latest()!.Path);

        // The same game after a continue replaces its file rather than adding one.
        var again = store.Write(Game("NEON", 99_999), written[^1].Path);
        Assert.Equal(written[^1].Path, again);
        // 99,999 beats NEON's former best of 129, so the new content was read and not only the old
        // path returned.
        Assert.Equal(99_999, store.Best("NEON")!.Score);
    }

    [Fact]
    public void A_damaged_kept_replay_is_skipped_and_a_folder_that_cannot_be_written_costs_only_the_replay()
    {
        var store = new ReplayStore(_dir);
        var good = store.Write(Game("CLASSIC", 5))!;
        File.WriteAllText(Path.Combine(store.Folder, "game-000099.zrp"), "not a replay");
        // The file has a replay's name, so only its content can keep it out of the list.
        Assert.Equal(good, Assert.Single(store.List()).Path);

        // A file where the folder should be: the write is logged and skipped.
        var blocked = new ReplayStore(Path.Combine(_dir, "blocked"));
        Directory.CreateDirectory(Path.Combine(_dir, "blocked"));
        File.WriteAllText(blocked.Folder, "in the way");
        Assert.Null(blocked.Write(Game("CLASSIC", 1)));
    }
}
