namespace Zolvane.Engine;

/// <summary>One voice a device without a real mixer keeps track of (the silent device, the recorder).</summary>
internal sealed class TrackedVoice(AudioClip clip, AudioVoiceSettings settings)
{
    public AudioClip Clip { get; } = clip;
    public AudioVoiceSettings Settings { get; set; } = settings;
    /// <summary>How far into its clip the voice is, in the device's own unit (seconds or sample frames).</summary>
    public double Position { get; set; }
    public bool Paused { get; set; }
    /// <summary>A music loop rather than an effect (the recorder keeps them apart).</summary>
    public bool IsMusic { get; init; }
}

/// <summary>
/// The handles and states of the voices such a device plays: the bookkeeping every <see cref="IAudioDevice"/>
/// call needs, whatever the device does with the sound itself. Voices that end are marked during a pass and
/// removed after it.
/// </summary>
internal sealed class VoiceTable
{
    private readonly Dictionary<int, TrackedVoice> _voices = new();
    private readonly List<int> _ended = new();
    private int _next;

    public int Count => _voices.Count;

    public Dictionary<int, TrackedVoice> Live => _voices;

    public int Add(TrackedVoice voice)
    {
        var handle = ++_next;
        _voices[handle] = voice;
        return handle;
    }

    public TrackedVoice? Find(int voice) => _voices.TryGetValue(voice, out var v) ? v : null;

    public void Apply(int voice, AudioVoiceSettings settings)
    {
        if (Find(voice) is { } v) v.Settings = settings.Clamped();
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetPaused(int voice, bool paused)
    {
        if (Find(voice) is { } v) v.Paused = paused;
    }

    public bool IsActive(int voice) => _voices.ContainsKey(voice);

    /// <summary>Ends every voice of <paramref name="clip"/>.</summary>
    public void Release(AudioClip clip)
    {
        foreach (var (handle, v) in _voices)
            if (v.Clip == clip) _ended.Add(handle);
        RemoveEnded();
    }

    /// <summary>Marks a voice as ended during a pass over <see cref="Live"/>; <see cref="RemoveEnded"/> removes it.</summary>
    public void End(int handle) => _ended.Add(handle);

    public void RemoveEnded()
    {
        foreach (var h in _ended) _voices.Remove(h);
        _ended.Clear();
    }

    public void Clear() => _voices.Clear();
}
