namespace Zolvane.Engine;

/// <summary>
/// The silent device of headless runs and machines without a sound card. It keeps the books a real
/// device would — a voice is active for the clip's length at its pitch, loops never end, paused
/// voices wait — so game code and tests see the same behaviour with or without speakers.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, NullAudioVoice> _voices = new();
    private readonly HashSet<int> _uploaded = new();
    private readonly List<int> _ended = new();
    private int _nextHandle;

    public bool IsAvailable => false;
    public bool IsDisposed { get; private set; }
    public float MasterVolume { get; private set; } = 1f;
    public int ActiveVoiceCount => _voices.Count;
    public int UploadedClipCount => _uploaded.Count;
    /// <summary>Voices started since creation (for tests that count plays).</summary>
    public int PlayCount { get; private set; }

    public void SetMasterVolume(float volume) => MasterVolume = float.IsNaN(volume) ? 1f : Math.Clamp(volume, 0f, 1f);

    public void Upload(AudioClip clip)
    {
        if (!IsDisposed && clip != null) _uploaded.Add(clip.Id);
    }

    public void Release(AudioClip clip)
    {
        if (clip == null) return;
        _uploaded.Remove(clip.Id);
        foreach (var (handle, voice) in _voices)
            if (voice.Clip == clip) _ended.Add(handle);
        RemoveEnded();
    }

    public int Play(AudioClip clip, AudioVoiceSettings settings)
    {
        if (IsDisposed || clip == null) return 0;
        _uploaded.Add(clip.Id);
        var handle = ++_nextHandle;
        _voices[handle] = new NullAudioVoice(clip, settings.Clamped());
        PlayCount++;
        return handle;
    }

    public void Apply(int voice, AudioVoiceSettings settings)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Settings = settings.Clamped();
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = false;
    }

    public bool IsActive(int voice) => _voices.ContainsKey(voice);

    /// <summary>The settings a live voice plays with, for tests.</summary>
    public AudioVoiceSettings? SettingsOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Settings : null;

    /// <summary>Seconds into its clip a live voice is, for tests.</summary>
    public double? PositionOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Position : null;

    public void Update(float realDeltaSeconds)
    {
        if (!(realDeltaSeconds > 0)) return;
        foreach (var (handle, v) in _voices)
        {
            if (v.Paused) continue;
            v.Position += realDeltaSeconds * v.Settings.Pitch;
            var length = v.Clip.Length;
            if (v.Position < length) continue;
            if (v.Settings.Loop && length > 0) v.Position %= length;
            else if (!v.Settings.Loop) _ended.Add(handle);
        }
        RemoveEnded();
    }

    public void Dispose()
    {
        IsDisposed = true;
        _voices.Clear();
        _uploaded.Clear();
    }

    private void RemoveEnded()
    {
        foreach (var h in _ended) _voices.Remove(h);
        _ended.Clear();
    }
}
