using Zolvane.Core;
using Zolvane.Database;
using Zolvane.Engine;

/// <summary>
/// The music loops, rendered on a worker thread the first time they are asked for (a loop takes a
/// moment to synthesise; no frame waits for it) and kept for the life of the process. Play asks for a
/// track with <see cref="Prepare"/> and picks it up with <see cref="TryGet"/> once it is ready.
/// </summary>
public static class MusicLibrary
{
    public const string MENU_HEAVY = "menu_heavy";
    public const string MENU_LIGHT = "menu_light";
    public const string GAME_OVER = "gameover";
    /// <summary>The cue under the glide into a new game (played once, not looped; not one of <see cref="Tracks"/>).</summary>
    public const string GLIDE = "glide";
    /// <summary>
    /// The music's median loudness (100 ms windows, dBFS): in play the effects' loud end (their 99th percentile)
    /// is about -11 dBFS, and the bed sits <see cref="SoundMix.MUSIC_UNDER_EFFECTS_DB"/> under it.
    /// </summary>
    public const float TARGET_DB = -11f - SoundMix.MUSIC_UNDER_EFFECTS_DB;
    public const float PEAK_CEILING = SoundMix.PEAK_CEILING;
    /// <summary>The glide cue's loudest 50 ms (the loops' loudest moments are about -8 to -12 dBFS).</summary>
    public const float GLIDE_LOUDNESS_DB = -10f;

    private static readonly Dictionary<string, Task<AudioClip>> s_renders = new(StringComparer.Ordinal);
    private static readonly object s_lock = new();

    public static IReadOnlyList<MusicTrack> Tracks { get; } =
    [
        new(MENU_HEAVY, MusicMood.Menu), new(MENU_LIGHT, MusicMood.Menu),
        new("play_classic", MusicMood.Play), new("play_neon", MusicMood.Play), new("play_space", MusicMood.Play), new("play_candy", MusicMood.Play),
        new("bonus_bright", MusicMood.Bonus), new("bonus_electric", MusicMood.Bonus),
        new("boss_dark", MusicMood.Boss), new("boss_machine", MusicMood.Boss),
        new(GAME_OVER, MusicMood.GameOver),
    ];

    /// <summary>The play loop of a table theme (its "music" name), the classic one when it has none of its own.</summary>
    public static string PlayTrack(TableData? table)
    {
        var name = "play_" + (table?.music ?? "classic").ToLowerInvariant();
        return Tracks.Any(t => t.Name == name) ? name : "play_classic";
    }

    /// <summary>Bright themes get the bright bonus and the dark boss; the electric ones the others.</summary>
    public static string BonusTrack(TableData? table) => IsElectric(table) ? "bonus_electric" : "bonus_bright";

    public static string BossTrack(TableData? table) => IsElectric(table) ? "boss_machine" : "boss_dark";

    /// <summary>Starts rendering a track in the background (once).</summary>
    public static void Prepare(string name) => RenderTask(name);

    /// <summary>The track when it has been rendered; null while it is being made or before it was asked for.</summary>
    /// <remarks>Only looks: a game without a sound device never renders its loops (each is megabytes of samples).</remarks>
    public static AudioClip? TryGet(string name)
    {
        lock (s_lock)
            return s_renders.TryGetValue(name, out var task) && task.IsCompletedSuccessfully ? task.Result : null;
    }

    /// <summary>The track, rendered now if need be (the exporter and tests).</summary>
    public static AudioClip Render(MusicTrack track) => Render(track.Name);

    public static AudioClip Render(string name) => RenderTask(name).GetAwaiter().GetResult();

    /// <summary>Renders a loop and levels it under the effects, its peak held at the ceiling.</summary>
    public static AudioClip Synthesise(string name)
    {
        if (name == GLIDE)
        {
            var cue = MusicRecipes.Glide();
            var once = cue.RenderSamples();
            // A swell into a hit has no steady bed to take a median of: its loudest moment meets the loops' loud end.
            SoundMix.Level(once, cue.SampleRate, GLIDE_LOUDNESS_DB, PEAK_CEILING);
            return AudioClip.FromSamples("music_" + name, once, cue.SampleRate);
        }
        var style = MusicRecipes.StyleOf(name);
        var synth = MusicRecipes.Compose(style);
        var samples = synth.RenderLoopSamples(MusicRecipes.LoopSeconds(style));
        SoundMix.LevelMedian(samples, synth.SampleRate, TARGET_DB, PEAK_CEILING);
        return AudioClip.FromSamples("music_" + name, samples, synth.SampleRate);
    }

    private static Task<AudioClip> RenderTask(string name)
    {
        lock (s_lock)
        {
            if (s_renders.TryGetValue(name, out var task)) return task;
            if (name != GLIDE && !Tracks.Any(t => t.Name == name)) Log.Warning($"[Music] No track named '{name}'; a default loop is made.");
            task = Task.Run(() => Synthesise(name));
            s_renders[name] = task;
            return task;
        }
    }

    private static bool IsElectric(TableData? table) => (table?.music ?? "").ToLowerInvariant() is "neon" or "space";
}
