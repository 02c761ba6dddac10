using Zolvane.Engine;
using RL = Raylib_cs.Raylib;

namespace Zolvane.Engine.Raylib;

/// <summary>
/// Sound through raylib. Clips become Sounds (built in memory from their samples) with pools of sound
/// aliases so copies of a clip overlap; loops are streamed so they wrap without a gap. raylib's audio
/// needs no window. When no sound card can be opened, raylib only logs it and carries on; this device
/// then falls back to the bookkeeping of a <see cref="NullAudioDevice"/>, so every call stays harmless.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly NullAudioDevice? _silent;
    /// <summary>
    /// Keyed by clip id. A null value records a clip that gave no sound, so Upload does not try to
    /// load it again.
    /// </summary>
    private readonly Dictionary<int, RaylibClipSounds?> _clips = new();
    private readonly Dictionary<int, RaylibVoice> _voices = new();
    /// <summary>
    /// Scratch list: handles are gathered while _voices is being walked, then RemoveEnded takes
    /// them out and empties it.
    /// </summary>
    private readonly List<int> _ended = new();
    /// <summary>
    /// True only when this instance opened the device, so Dispose leaves one that was already open
    /// running.
    /// </summary>
    private readonly bool _openedDevice;
    private int _nextHandle;

    public RaylibAudioDevice()
    {
        // The sound back-end probes its drivers noisily when there is no card: what it says goes to the log
        // file, and the game says in one line what came of it.
        var quietLibraries = SoundBackendErrors.Install();
        RaylibLog.BeginQuiet();
        if (!RL.IsAudioDeviceReady())
        {
            RL.InitAudioDevice();
            _openedDevice = true;
        }
        var said = RaylibLog.EndQuiet();
        RaylibLog.EndSetup();
        if (quietLibraries && SoundBackendErrors.Summary() is { } reported) Log.Info("[Audio] While the sound device was opened, " + reported + ".");
        if (RL.IsAudioDeviceReady())
        {
            Log.Info($"[Audio] Sound device ready: {Describe(said)}.");
            return;
        }
        Log.Warning("[Audio] No sound device could be opened; the game plays silently.");
        _silent = new NullAudioDevice();
        // A device that failed to open is not open: closing it would only make raylib complain.
        _openedDevice = false;
    }

    /// <summary>The back-end, sample rate and channels raylib reported as it opened the device ("? Hz" for what it did not say).</summary>
    public static string Describe(IReadOnlyList<string> raylibLines)
    {
        string Value(string label)
        {
            foreach (var line in raylibLines)
            {
                var at = line.IndexOf(label, StringComparison.Ordinal);
                if (at >= 0) return line[(at + label.Length)..].Trim();
            }
            return "?";
        }
        return $"{Value("Backend:")}, {Value("Sample rate:")} Hz, {Value("Channels:")} channels, period {Value("Periods size:")} frames";
    }

    public bool IsAvailable => _silent == null && !IsDisposed;
    public bool IsDisposed { get; private set; }
    public int ActiveVoiceCount => _silent?.ActiveVoiceCount ?? _voices.Count;

    public void SetMasterVolume(float volume)
    {
        // Math.Clamp lets NaN through, so NaN is turned into full volume first.
        volume = float.IsNaN(volume) ? 1f : Math.Clamp(volume, 0f, 1f);
        if (_silent != null) _silent.SetMasterVolume(volume);
        else if (!IsDisposed) RL.SetMasterVolume(volume);
    }

    public void Upload(AudioClip clip)
    {
        if (clip == null || IsDisposed) return;
        if (_silent != null)
        {
            _silent.Upload(clip);
            return;
        }
        if (!_clips.ContainsKey(clip.Id)) _clips[clip.Id] = RaylibClipSounds.Load(clip);
    }

    public void Release(AudioClip clip)
    {
        if (clip == null || IsDisposed) return;
        if (_silent != null)
        {
            _silent.Release(clip);
            return;
        }
        // Voices stop before the pool is unloaded, since they index into its sounds. This also
        // ends streamed loops, which read the clip's samples without using a pool.
        foreach (var (handle, v) in _voices)
        {
            if (v.Clip != clip) continue;
            v.Stop();
            _ended.Add(handle);
        }
        RemoveEnded();
        if (_clips.Remove(clip.Id, out var sounds)) sounds?.Unload();
    }

    public int Play(AudioClip clip, AudioVoiceSettings settings)
    {
        if (clip == null || IsDisposed) return 0;
        if (_silent != null) return _silent.Play(clip, settings);
        settings = settings.Clamped();
        // Handles start at 1, leaving 0 to mean that nothing plays. They only grow, and OldestUser
        // relies on that to find the longest-playing voice by its lowest handle.
        var handle = ++_nextHandle;
        RaylibVoice? voice;
        if (settings.Loop)
        {
            voice = RaylibStreamVoice.Start(handle, clip, settings);
        }
        else
        {
            Upload(clip);
            var pool = _clips[clip.Id];
            if (pool == null) return 0;
            var sound = new RaylibSoundVoice(handle, pool, settings);
            if (!sound.Start(AudioSystem.MAX_VOICES_PER_CLIP))
            {
                // Every copy of the clip is busy: the one playing longest makes room.
                pool.OldestUser()?.Stop();
                // Stop frees the slot at once, so this second try can take it. The stopped voice
                // stays in _voices until the next Update reports it as over.
                if (!sound.Start(AudioSystem.MAX_VOICES_PER_CLIP)) return 0;
            }
            voice = sound;
        }
        if (voice == null) return 0;
        _voices[handle] = voice;
        return handle;
    }

    public void Apply(int voice, AudioVoiceSettings settings)
    {
        if (_silent != null) _silent.Apply(voice, settings);
        else if (_voices.TryGetValue(voice, out var v)) v.Apply(settings.Clamped());
    }

    public void Stop(int voice)
    {
        if (_silent != null)
        {
            _silent.Stop(voice);
            return;
        }
        if (!_voices.Remove(voice, out var v)) return;
        v.Stop();
    }

    public void Pause(int voice)
    {
        if (_silent != null) _silent.Pause(voice);
        else if (_voices.TryGetValue(voice, out var v)) v.Pause();
    }

    public void Resume(int voice)
    {
        if (_silent != null) _silent.Resume(voice);
        else if (_voices.TryGetValue(voice, out var v)) v.Resume();
    }

    public bool IsActive(int voice)
    {
        if (_silent != null) return _silent.IsActive(voice);
        return _voices.TryGetValue(voice, out var v) && v.IsActive;
    }

    public void Update(float realDeltaSeconds)
    {
        if (_silent != null)
        {
            _silent.Update(realDeltaSeconds);
            return;
        }
        if (IsDisposed) return;
        foreach (var (handle, v) in _voices)
            if (!v.Update()) _ended.Add(handle);
        RemoveEnded();
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        if (_silent != null)
        {
            _silent.Dispose();
            IsDisposed = true;
            return;
        }
        // Voices go first because stopping one still needs its sound, and the device closes last,
        // after everything that lives on it is unloaded.
        foreach (var v in _voices.Values) v.Stop();
        _voices.Clear();
        foreach (var sounds in _clips.Values) sounds?.Unload();
        _clips.Clear();
        IsDisposed = true;
        if (_openedDevice) RL.CloseAudioDevice();
    }

    private void RemoveEnded()
    {
        foreach (var h in _ended) _voices.Remove(h);
        _ended.Clear();
    }
}
