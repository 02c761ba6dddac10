namespace Zolvane.Engine;

/// <summary>
/// The silent device of headless runs and machines without a sound card. It keeps the books a real
/// device would — a voice is active for the clip's length at its pitch, loops never end, paused
/// voices wait — so game code and tests see the same behaviour with or without speakers.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly VoiceTable _voices = new();
    private readonly HashSet<int> _uploaded = new();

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
        _voices.Release(clip);
    }

    public int Play(AudioClip clip, AudioVoiceSettings settings)
    {
        if (IsDisposed || clip == null) return 0;
        _uploaded.Add(clip.Id);
        var handle = _voices.Add(new TrackedVoice(clip, settings.Clamped()));
        PlayCount++;
        return handle;
    }

    public void Apply(int voice, AudioVoiceSettings settings) => _voices.Apply(voice, settings);
    public void Stop(int voice) => _voices.Stop(voice);
    public void Pause(int voice) => _voices.SetPaused(voice, true);
    public void Resume(int voice) => _voices.SetPaused(voice, false);
    public bool IsActive(int voice) => _voices.IsActive(voice);

    /// <summary>The settings a live voice plays with, for tests.</summary>
    public AudioVoiceSettings? SettingsOf(int voice) => _voices.Find(voice)?.Settings;

    /// <summary>Seconds into its clip a live voice is, for tests.</summary>
    public double? PositionOf(int voice) => _voices.Find(voice)?.Position;

    public void Update(float realDeltaSeconds)
    {
        if (!(realDeltaSeconds > 0)) return;
        foreach (var (handle, v) in _voices.Live)
        {
            if (v.Paused) continue;
            v.Position += realDeltaSeconds * v.Settings.Pitch;
            var length = v.Clip.Length;
            if (v.Position < length) continue;
            if (v.Settings.Loop && length > 0) v.Position %= length;
            else if (!v.Settings.Loop) _voices.End(handle);
        }
        _voices.RemoveEnded();
    }

    public void Dispose()
    {
        IsDisposed = true;
        _voices.Clear();
        _uploaded.Clear();
    }
}
