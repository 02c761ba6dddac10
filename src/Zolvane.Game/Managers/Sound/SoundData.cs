using Zolvane.Engine;

/// <summary>
/// The table from sound type to clip. There are no recorded sounds: each type has a synth recipe, rendered
/// the first time it is asked for and kept for the life of the process (clips never change, so every
/// scene shares them). A few types have several takes, one drawn at each play; the bash toy has one take
/// per table theme.
/// </summary>
public sealed class SoundData
{
    public const int BASHTOY_TAKES = 4;

    private static readonly Dictionary<int, AudioClip> s_clips = new();
    // Clips of the right length with no samples, for tables whose world plays nothing (kept apart from the real ones).
    private static readonly Dictionary<int, AudioClip> s_silentClips = new();
    private static readonly object s_lock = new();
    private static readonly HashSet<SoundType> s_reportedMissing = new();

    /// <summary>The current table theme's <c>Id</c>, which picks the bash toy's take.</summary>
    public Func<int>? ThemeId;

    /// <summary>
    /// Hands out clips that only know their length (nothing is synthesised): for a world without an audio device,
    /// where a voice still lasts as long as its sound would.
    /// </summary>
    public bool Silent;

    /// <summary>Takes of a type; 0 for a type that must not be played (<see cref="SoundType.no2"/>, unknown values).</summary>
    public static int TakeCount(SoundType type) => type switch
    {
        SoundType.no2 => 0,
        SoundType.WallHits => 3,
        SoundType.Flippers => 3,
        SoundType.bossHit => 2,
        SoundType.minion => 3,
        SoundType.bashtoy => BASHTOY_TAKES,
        _ => Enum.IsDefined(type) ? 1 : 0,
    };

    /// <summary>True for the types played as loops (their clips are made to repeat without a seam).</summary>
    public static bool IsLoop(SoundType type) => type is SoundType.slotsLoopSpinner or SoundType.onRails or SoundType.UI_levelAndPointsTally;

    /// <summary>The clip to play now: a random take for the multi-take types, the theme's take for the bash toy.</summary>
    public AudioClip? Clip(SoundType type) => Clip(type, Silent);

    /// <summary>As <see cref="Clip(SoundType)"/>, for a world that plays nothing when <paramref name="silent"/>.</summary>
    public AudioClip? Clip(SoundType type, bool silent)
    {
        var takes = TakeCount(type);
        if (takes == 0)
        {
            lock (s_lock)
                if (s_reportedMissing.Add(type)) Log.Warning($"[Sound] No clip for sound {type}; nothing is played.");
            return null;
        }
        var take = type == SoundType.bashtoy
            ? Math.Abs(ThemeId?.Invoke() ?? 0) % takes
            : takes > 1 ? UniformRandom.Next(takes) : 0;
        return silent ? SilentTake(type, take) : Take(type, take);
    }

    /// <summary>One take of a type as long as <see cref="Take"/>'s, holding no samples.</summary>
    public static AudioClip? SilentTake(SoundType type, int take)
    {
        if (take < 0 || take >= TakeCount(type)) return null;
        var key = (int)type * 16 + take;
        lock (s_lock)
        {
            if (!s_silentClips.TryGetValue(key, out var clip))
                s_silentClips[key] = clip = SoundMix.Measure(type, take, take == 0 ? type.ToString() : $"{type}#{take}");
            return clip;
        }
    }

    /// <summary>The bomb fuse's length, holding no samples.</summary>
    public static AudioClip SilentBombFuse
    {
        get
        {
            lock (s_lock)
            {
                const int key = -1;
                if (!s_silentClips.TryGetValue(key, out var clip))
                    s_silentClips[key] = clip = AudioClip.Silent("bombFuse", SoundRecipes.Fuse().LoopSampleCount(SoundRecipes.FUSE_SECONDS), SoundRecipes.Fuse().SampleRate);
                return clip;
            }
        }
    }

    /// <summary>One take of a type, rendered on first use.</summary>
    public static AudioClip? Take(SoundType type, int take)
    {
        if (take < 0 || take >= TakeCount(type)) return null;
        var key = (int)type * 16 + take;
        lock (s_lock)
            if (s_clips.TryGetValue(key, out var cached)) return cached;
        // Rendered outside the lock so a warm-up running alongside never stalls a play for long.
        var clip = SoundMix.Render(type, take, take == 0 ? type.ToString() : $"{type}#{take}");
        lock (s_lock)
        {
            if (s_clips.TryGetValue(key, out var first)) return first;
            s_clips[key] = clip;
            return clip;
        }
    }

    /// <summary>Renders every take ahead of its first play, so the first hit of a bumper costs nothing.</summary>
    public static void WarmUp()
    {
        foreach (var type in Enum.GetValues<SoundType>())
            for (var take = 0; take < TakeCount(type); take++)
                Take(type, take);
    }

    /// <summary>The fuse every live bomb ball shares, a crackling loop.</summary>
    public static AudioClip BombFuse
    {
        get
        {
            lock (s_lock)
            {
                const int key = -1;
                if (!s_clips.TryGetValue(key, out var clip)) s_clips[key] = clip = SoundMix.RenderLoop(SoundRecipes.Fuse(), SoundRecipes.FUSE_SECONDS, "bombFuse");
                return clip;
            }
        }
    }
}
