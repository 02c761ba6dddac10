namespace Zolvane.Engine;

/// <summary>
/// The world's sound: the device, the master volume and mute, the clips uploaded to the device and
/// every playing voice. Once per frame (<see cref="Update"/>) it lets the device advance and tells each
/// <see cref="AudioSource"/> which of its voices ended. Without a device it plays into a
/// <see cref="NullAudioDevice"/>, so everything behaves the same in silence.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>Voices playing at once; the oldest one-shot makes room for a new one.</summary>
    public const int MAX_VOICES = 48;

    /// <summary>Overlapping copies of one clip (a bumper hit twenty times a second needs no more).</summary>
    public const int MAX_VOICES_PER_CLIP = 8;

    private readonly World _world;
    private readonly List<AudioVoice> _voices = new();
    private readonly Stack<AudioVoice> _spare = new();
    private readonly Dictionary<int, AudioClip> _uploaded = new();
    private float _masterVolume = 1f;
    private bool _muted;

    internal AudioSystem(World world, IAudioDevice? device)
    {
        _world = world;
        if (device == null)
        {
            Log.Info("[Audio] No audio device: sound is silent.");
            device = new NullAudioDevice();
        }
        Device = device;
        Device.SetMasterVolume(_masterVolume);
    }

    public IAudioDevice Device { get; }

    /// <summary>True when nothing reaches the speakers (headless, or no sound card).</summary>
    public bool IsSilent => !Device.IsAvailable;

    public bool IsDisposed { get; private set; }

    /// <summary>Overall volume 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            PushMasterVolume();
        }
    }

    /// <summary>Silences everything without touching <see cref="MasterVolume"/>.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            PushMasterVolume();
        }
    }

    public int ActiveVoiceCount => _voices.Count;

    public int UploadedClipCount => _uploaded.Count;

    /// <summary>True while some voice of the clip plays (or is paused).</summary>
    public bool IsPlaying(AudioClip clip)
    {
        foreach (var v in _voices)
            if (v.Clip == clip) return true;
        return false;
    }

    /// <summary>Uploads a clip ahead of its first use, so the first play does not pay for it.</summary>
    public void Preload(AudioClip clip)
    {
        if (clip == null || IsDisposed || _uploaded.ContainsKey(clip.Id)) return;
        Device.Upload(clip);
        _uploaded[clip.Id] = clip;
    }

    /// <summary>Stops the clip's voices and frees its copy on the device; it is uploaded again when played.</summary>
    public void Unload(AudioClip clip)
    {
        if (clip == null || IsDisposed) return;
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Clip == clip) StopAt(i);
        if (_uploaded.Remove(clip.Id)) Device.Release(clip);
    }

    /// <summary>Plays a clip once, owned by nobody (menu clicks, jingles).</summary>
    public void PlayClip(AudioClip clip, float volume = 1f, float pitch = 1f, float pan = 0f)
    {
        if (clip == null)
        {
            Log.Warning("[Audio] PlayClip was given no clip.");
            return;
        }
        StartVoice(clip, null, 1f, new AudioVoiceSettings(volume, pitch, pan, false));
    }

    public void StopAll()
    {
        for (var i = _voices.Count - 1; i >= 0; i--) StopAt(i);
    }

    internal AudioVoice? StartVoice(AudioClip clip, AudioSource? owner, float volumeScale, AudioVoiceSettings settings)
    {
        if (IsDisposed) return null;
        MakeRoomFor(clip);
        // Loops are streamed from the clip; only one-shots need the device's own copy.
        if (!settings.Loop) Preload(clip);
        var handle = Device.Play(clip, settings.Clamped());
        if (handle == 0) return null;
        var voice = _spare.Count > 0 ? _spare.Pop() : new AudioVoice();
        voice.Handle = handle;
        voice.Clip = clip;
        voice.Owner = owner;
        voice.VolumeScale = volumeScale;
        voice.Settings = settings;
        voice.Paused = false;
        _voices.Add(voice);
        return voice;
    }

    internal void Apply(AudioVoice voice, AudioVoiceSettings settings)
    {
        voice.Settings = settings;
        if (!IsDisposed) Device.Apply(voice.Handle, settings.Clamped());
    }

    internal void Stop(AudioVoice voice)
    {
        var i = _voices.IndexOf(voice);
        if (i >= 0) StopAt(i);
    }

    internal void SetPaused(AudioVoice voice, bool paused)
    {
        if (voice.Paused == paused || IsDisposed) return;
        voice.Paused = paused;
        if (paused) Device.Pause(voice.Handle);
        else Device.Resume(voice.Handle);
    }

    internal bool IsActive(AudioVoice voice) => !IsDisposed && Device.IsActive(voice.Handle);

    /// <summary>Once per frame, after the late updates.</summary>
    internal void Update()
    {
        if (IsDisposed) return;
        Device.Update(_world.Time.UnscaledDeltaTime);
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.Paused && !Device.IsActive(v.Handle)) EndAt(i);
        }
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        StopAll();
        foreach (var clip in _uploaded.Values) Device.Release(clip);
        _uploaded.Clear();
        IsDisposed = true;
        Device.Dispose();
    }

    private void MakeRoomFor(AudioClip clip)
    {
        var sameClip = 0;
        foreach (var v in _voices)
            if (v.Clip == clip) sameClip++;
        if (sameClip >= MAX_VOICES_PER_CLIP) StopOldest(clip);
        if (_voices.Count >= MAX_VOICES) StopOldest(null);
    }

    /// <summary>Stops the oldest voice that is not a loop (of the clip, when given); loops are music and hums that must not drop out.</summary>
    private void StopOldest(AudioClip? clip)
    {
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < _voices.Count; i++)
            {
                var v = _voices[i];
                if (clip != null && v.Clip != clip) continue;
                if (pass == 0 && v.Settings.Loop) continue;
                StopAt(i);
                return;
            }
    }

    private void StopAt(int index)
    {
        Device.Stop(_voices[index].Handle);
        EndAt(index);
    }

    private void EndAt(int index)
    {
        var v = _voices[index];
        _voices.RemoveAt(index);
        v.Owner?.VoiceEnded(v);
        v.Owner = null;
        v.Clip = null!;
        _spare.Push(v);
    }

    private void PushMasterVolume()
    {
        if (!IsDisposed) Device.SetMasterVolume(_muted ? 0f : _masterVolume);
    }
}
