using System.Globalization;
using Zolvane.Engine;
using Zolvane.Engine.Storage;

namespace Zolvane.Replays;

/// <summary>
/// The replays kept in the data folder's "replays/": the last <see cref="KEEP_LAST"/> games and the best
/// <see cref="KEEP_BEST"/> of every board; older ones are removed after each write. Files are written
/// whole and renamed into place; a full disk, a read-only folder or a damaged replay is logged and
/// skipped, never in the way of the game.
/// </summary>
public sealed class ReplayStore
{
    public const string FOLDER = "replays";
    public const int KEEP_LAST = 10;
    public const int KEEP_BEST = 5;

    /// <summary>One kept replay as its header tells it.</summary>
    public sealed record Entry(string Path, int Number, string Board, long Score, int HighestSection);

    public ReplayStore(string dataFolder) => Folder = System.IO.Path.Combine(dataFolder, FOLDER);

    public string Folder { get; }

    /// <summary>Writes a new game's file (or replaces <paramref name="path"/>, the same game after a continue); returns its path, or null when it could not be written.</summary>
    public string? Write(byte[] file, string? path = null)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            path ??= System.IO.Path.Combine(Folder, $"game-{NextNumber():000000}{ReplayFile.EXTENSION}");
            StoreFile.WriteAtomic(path, file);
            Prune();
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"[Replay] Could not keep the replay in {Folder}: {ex.Message}; it is skipped.");
            return null;
        }
    }

    /// <summary>The kept replays, newest first; damaged ones are left out (and logged once).</summary>
    public IReadOnlyList<Entry> List()
    {
        var entries = new List<Entry>();
        if (!Directory.Exists(Folder)) return entries;
        foreach (var file in Directory.EnumerateFiles(Folder, "game-*" + ReplayFile.EXTENSION))
        {
            if (Number(file) is not { } n) continue;
            try
            {
                var header = ReplayFile.ReadHeader(file);
                entries.Add(new Entry(file, n, header.Board, header.Result.Score, header.Result.HighestSection));
            }
            catch (ReplayFileException ex)
            {
                if (_warned.Add(file)) Log.Warning($"[Replay] Skipping a kept replay: {ex.Message}.");
            }
        }
        entries.Sort((a, b) => b.Number.CompareTo(a.Number));
        return entries;
    }

    /// <summary>The best kept replay of a board (highest score, the newer of equal ones), or null.</summary>
    public Entry? Best(string board) =>
        List().Where(e => e.Board == board).OrderByDescending(e => e.Score).ThenByDescending(e => e.Number).FirstOrDefault();

    /// <summary>The newest kept replay, or null.</summary>
    public Entry? Latest() => List().FirstOrDefault();

    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>Removes every replay that is neither among the last ten nor among its board's best five.</summary>
    public void Prune()
    {
        var all = List();
        var keep = new HashSet<string>(all.Take(KEEP_LAST).Select(e => e.Path), StringComparer.Ordinal);
        foreach (var board in all.GroupBy(e => e.Board))
            foreach (var e in board.OrderByDescending(e => e.Score).ThenByDescending(e => e.Number).Take(KEEP_BEST)) keep.Add(e.Path);
        foreach (var e in all)
        {
            if (keep.Contains(e.Path)) continue;
            try
            {
                File.Delete(e.Path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"[Replay] Could not remove the old replay {e.Path}: {ex.Message}");
            }
        }
    }

    private int NextNumber()
    {
        var max = 0;
        foreach (var file in Directory.EnumerateFiles(Folder, "game-*" + ReplayFile.EXTENSION))
            if (Number(file) is { } n && n > max) max = n;
        return max + 1;
    }

    private static int? Number(string file)
    {
        var name = System.IO.Path.GetFileNameWithoutExtension(file);
        return name.Length > 5 && int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
    }
}
