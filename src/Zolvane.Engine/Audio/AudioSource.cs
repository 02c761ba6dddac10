namespace Zolvane.Engine;

/// <summary>
/// Plays clips from an object. <see cref="Play"/> runs the source's own clip (one at a time, looping
/// if asked); <see cref="PlayOneShot"/> fires extra voices that overlap each other and the clip. Every
/// voice stops when the source is disabled, its object deactivated or destroyed. Volume, pitch, pan
/// and mute apply to the voices already playing as well.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> _voices = new();
    private AudioVoice? _main;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _gain = 1f;
    private float _pitch = 1f;
    private float _pan;
    private bool _loop;
    private bool _mute;
    private bool _awaitingClip;
    private bool _warnedInactive;
    private bool _warnedNoClip;

    /// <summary>The clip of <see cref="Play"/>. Changing it stops the clip playing now (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            if (_main != null) World.Audio.Stop(_main);
            _clip = value;
            // PlayOnAwake on a source whose clip is set right after AddComponent.
            if (_awaitingClip && value != null && IsActiveAndEnabled)
            {
                _awaitingClip = false;
                Play();
            }
        }
    }

    public float Volume
    {
        get => _volume;
        set { _volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f); Refresh(); }
    }

    /// <summary>
    /// A second volume 0..1 on top of <see cref="Volume"/>, for a mix that moves on its own (music ducked
    /// under a big event) without disturbing fades that drive <see cref="Volume"/>.
    /// </summary>
    public float Gain
    {
        get => _gain;
        set
        {
            var gain = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            if (gain == _gain) return;
            _gain = gain;
            Refresh();
        }
    }

    /// <summary>Playback speed; 2 is an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => _pitch;
        set { _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, AudioVoiceSettings.MIN_PITCH, AudioVoiceSettings.MAX_PITCH); Refresh(); }
    }

    /// <summary>-1 left, 0 centre, 1 right.</summary>
    public float Pan
    {
        get => _pan;
        set { _pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f); Refresh(); }
    }

    public bool Loop
    {
        get => _loop;
        set { _loop = value; Refresh(); }
    }

    public bool Mute
    {
        get => _mute;
        set { _mute = value; Refresh(); }
    }

    /// <summary>Plays the clip whenever the source becomes enabled and active (off by default).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while any voice of the source sounds (paused voices do not count).</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var v in _voices)
                if (!v.Paused && World.Audio.IsActive(v)) return true;
            return false;
        }
    }

    public bool IsPaused
    {
        get
        {
            foreach (var v in _voices)
                if (v.Paused) return true;
            return false;
        }
    }

    /// <summary>Voices of this source still alive (the clip and the one-shots).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Starts the clip from its beginning (restarting it if it plays) and resumes paused one-shots.</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        if (_clip == null)
        {
            if (!_warnedNoClip) Log.Warning($"[Audio] AudioSource on '{Name}' has no clip to play.");
            _warnedNoClip = true;
            return;
        }
        UnPause();
        if (_main != null) World.Audio.Stop(_main);
        var voice = World.Audio.StartVoice(_clip, this, 1f, SettingsFor(1f, _loop));
        if (voice == null) return;
        _voices.Add(voice);
        _main = voice;
    }

    /// <summary>Plays a clip on top of whatever plays; repeated calls overlap.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay()) return;
        if (clip == null)
        {
            Log.Warning($"[Audio] PlayOneShot on '{Name}' was given no clip.");
            return;
        }
        if (float.IsNaN(volumeScale) || volumeScale < 0f) volumeScale = 0f;
        var voice = World.Audio.StartVoice(clip, this, volumeScale, SettingsFor(volumeScale, false));
        if (voice != null) _voices.Add(voice);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        _awaitingClip = false;
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (i < _voices.Count) World.Audio.Stop(_voices[i]);
        _voices.Clear();
        _main = null;
    }

    public void Pause()
    {
        foreach (var v in _voices) World.Audio.SetPaused(v, true);
    }

    public void UnPause()
    {
        foreach (var v in _voices) World.Audio.SetPaused(v, false);
    }

    protected internal override void OnEnable()
    {
        if (!PlayOnAwake) return;
        if (_clip != null) Play();
        else _awaitingClip = true;
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    internal void VoiceEnded(AudioVoice voice)
    {
        _voices.Remove(voice);
        if (_main == voice) _main = null;
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        if (!_warnedInactive) Log.Warning($"[Audio] AudioSource on '{GameObject?.Name}' is not active; nothing is played.");
        _warnedInactive = true;
        return false;
    }

    private AudioVoiceSettings SettingsFor(float volumeScale, bool loop) =>
        new(_mute ? 0f : Math.Min(1f, _volume * _gain * volumeScale), _pitch, _pan, loop);

    private void Refresh()
    {
        if (GameObject == null!) return;
        foreach (var v in _voices)
            World.Audio.Apply(v, SettingsFor(v.VolumeScale, v == _main && _loop));
    }
}
