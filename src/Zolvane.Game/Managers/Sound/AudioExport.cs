using System.Globalization;
using System.Text;
using Zolvane.Engine;

/// <summary>
/// Writes every effect take and every music loop as a 16-bit WAV file, and "levels.csv" beside them
/// with each clip's family, peak, loudness (its loudest 50 ms), median (of its sounding 100 ms windows: the
/// level a music bed sits at) and, for loops, length and the step across its join, so the mix can be checked
/// without a sound card.
/// </summary>
public static class AudioExport
{
    public const string LEVELS_FILE = "levels.csv";

    /// <summary>One exported clip and its measurements.</summary>
    public sealed record Entry(string File, string Family, bool IsLoop, float PeakDb, float LoudnessDb, float JoinRatio, float MedianDb = 0f, float Seconds = 0f);

    /// <summary>Every clip the game can play, with its family and whether it loops.</summary>
    public static IEnumerable<(AudioClip clip, string family, bool loop)> AllClips()
    {
        foreach (var type in Enum.GetValues<SoundType>())
            for (var take = 0; take < SoundData.TakeCount(type); take++)
                if (type != SoundType.no && SoundData.Take(type, take) is { } clip)
                    yield return (clip, SoundMix.Family(type).ToString(), SoundData.IsLoop(type));
        yield return (SoundData.BombFuse, nameof(SoundFamily.Loop), true);
        foreach (var track in MusicLibrary.Tracks)
            yield return (MusicLibrary.Render(track), "Music", true);
        yield return (MusicLibrary.Render(MusicLibrary.GLIDE), "Music", false);
    }

    /// <summary>Writes the files; returns what was written, or null (logged) when the folder cannot be used.</summary>
    public static List<Entry>? WriteAll(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"[Audio] Cannot write to {folder}: {ex.Message}");
            return null;
        }
        var entries = new List<Entry>();
        foreach (var (clip, family, loop) in AllClips())
        {
            var file = SafeName(clip.Name) + ".wav";
            if (!WavFile.Write(Path.Combine(folder, file), clip)) return null;
            entries.Add(new Entry(file, family, loop, AudioMeasure.PeakDb(clip), AudioMeasure.LoudnessDb(clip), loop ? AudioMeasure.JoinStepRatio(clip) : 0f,
                SoundMix.MedianDb(clip.Samples, clip.SampleRate), clip.Length));
        }
        var csv = new StringBuilder("file,family,loop,peak_dbfs,loudness_dbfs,join_step_ratio,median_dbfs,seconds\n");
        foreach (var e in entries)
            csv.Append(CultureInfo.InvariantCulture, $"{e.File},{e.Family},{(e.IsLoop ? 1 : 0)},{e.PeakDb:F2},{e.LoudnessDb:F2},{e.JoinRatio:F3},{e.MedianDb:F2},{e.Seconds:F2}\n");
        try
        {
            File.WriteAllText(Path.Combine(folder, LEVELS_FILE), csv.ToString());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Audio] Cannot write {LEVELS_FILE}: {ex.Message}");
            return null;
        }
        Log.Info($"[Audio] Wrote {entries.Count} clips to {folder}.");
        return entries;
    }

    private static string SafeName(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (var c in name) sb.Append(char.IsLetterOrDigit(c) || c is '_' or '-' ? c : '_');
        return sb.ToString();
    }
}
