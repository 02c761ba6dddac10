using System.Globalization;

namespace Zolvane.Engine;

/// <summary>
/// A sound device that plays into memory instead of a speaker: every voice is mixed, with its volume and
/// pitch, as the frames pass (the game's own frame time, so a headless run records at its own pace), into
/// two stems, the music (clips named "music_...") and everything else. When it is closed it writes
/// music.wav, effects.wav and mix.wav into its folder and logs how loud each stem was: the music's median
/// and the effects' 99th percentile of 100 ms windows, the figures the mix is judged by.
/// </summary>
public sealed class MixRecorder : IAudioDevice
{
    public const int SAMPLE_RATE = 44100;
    public const float WINDOW_SECONDS = 0.1f;
    public const string MUSIC_PREFIX = "music_";

    private readonly string _folder;
    private readonly int _maxFrames;
    private readonly VoiceTable _voices = new();
    private readonly List<float> _music = new();
    private readonly List<float> _effects = new();
    private float _master = 1f;
    private double _owed;

    /// <param name="folder">Where the stems are written when the device is disposed.</param>
    /// <param name="maxSeconds">Recording stops growing after this much (the run goes on).</param>
    public MixRecorder(string folder, float maxSeconds = 600f)
    {
        _folder = folder;
        _maxFrames = (int)(maxSeconds * SAMPLE_RATE);
    }

    public bool IsAvailable => !IsDisposed;
    public bool IsDisposed { get; private set; }
    public float RecordedSeconds => _music.Count / (float)SAMPLE_RATE;

    /// <summary>The stems so far (tests).</summary>
    public IReadOnlyList<float> Music => _music;
    public IReadOnlyList<float> Effects => _effects;

    public void SetMasterVolume(float volume) => _master = float.IsNaN(volume) ? 1f : Math.Clamp(volume, 0f, 1f);
    public void Upload(AudioClip clip) { }

    public void Release(AudioClip clip) => _voices.Release(clip);

    public int Play(AudioClip clip, AudioVoiceSettings settings)
    {
        if (clip == null || IsDisposed || clip.Frames == 0) return 0;
        return _voices.Add(new TrackedVoice(clip, settings.Clamped()) { IsMusic = clip.Name.StartsWith(MUSIC_PREFIX, StringComparison.Ordinal) });
    }

    public void Apply(int voice, AudioVoiceSettings settings) => _voices.Apply(voice, settings);
    public void Stop(int voice) => _voices.Stop(voice);
    public void Pause(int voice) => _voices.SetPaused(voice, true);
    public void Resume(int voice) => _voices.SetPaused(voice, false);
    public bool IsActive(int voice) => _voices.IsActive(voice);

    public void Update(float realDeltaSeconds)
    {
        if (IsDisposed || !(realDeltaSeconds > 0f)) return;
        _owed += realDeltaSeconds * SAMPLE_RATE;
        var frames = (int)_owed;
        _owed -= frames;
        if (frames == 0) return;
        var recording = _music.Count < _maxFrames;
        var start = _music.Count;
        if (recording)
        {
            for (var i = 0; i < frames; i++)
            {
                _music.Add(0f);
                _effects.Add(0f);
            }
        }
        foreach (var (handle, v) in _voices.Live)
        {
            if (v.Paused) continue;
            var samples = v.Clip.Samples;
            var channels = v.Clip.Channels;
            var length = v.Clip.Frames;
            var step = v.Settings.Pitch * v.Clip.SampleRate / SAMPLE_RATE;
            var gain = v.Settings.Volume * _master;
            var stem = v.IsMusic ? _music : _effects;
            for (var i = 0; i < frames; i++)
            {
                var at = (int)v.Position;
                if (at >= length)
                {
                    if (!v.Settings.Loop)
                    {
                        _voices.End(handle);
                        break;
                    }
                    v.Position -= length;
                    at = (int)v.Position;
                }
                if (recording) stem[start + i] += samples[at * channels] * gain;
                v.Position += step;
            }
        }
        _voices.RemoveEnded();
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        _voices.Clear();
        if (_music.Count == 0) return;
        try
        {
            Directory.CreateDirectory(_folder);
            var mix = new float[_music.Count];
            for (var i = 0; i < mix.Length; i++) mix[i] = _music[i] + _effects[i];
            WavFile.Write(Path.Combine(_folder, "music.wav"), AudioClip.FromSamples("music", _music.ToArray(), SAMPLE_RATE));
            WavFile.Write(Path.Combine(_folder, "effects.wav"), AudioClip.FromSamples("effects", _effects.ToArray(), SAMPLE_RATE));
            WavFile.Write(Path.Combine(_folder, "mix.wav"), AudioClip.FromSamples("mix", mix, SAMPLE_RATE));
            Log.Info(Summary());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"[Audio] The recorded mix could not be written to {_folder}: {ex.Message}");
        }
    }

    /// <summary>The line the recording ends with: both stems' figures and the gap between them.</summary>
    public string Summary()
    {
        var music = MedianDb(WindowDbs(_music, onlySounding: true));
        var effects = PercentileDb(WindowDbs(_effects, onlySounding: true), 0.99);
        return string.Create(CultureInfo.InvariantCulture,
            $"[Audio] Recorded {RecordedSeconds:F1} s of sound into {_folder}: music median {music:F1} dBFS, effects 99th percentile {effects:F1} dBFS; the music sits {effects - music:F1} dB under the effects.");
    }

    /// <summary>The RMS of each 100 ms window in dBFS; with <paramref name="onlySounding"/> the silent ones (below -80 dBFS) are left out.</summary>
    public static List<float> WindowDbs(IReadOnlyList<float> samples, bool onlySounding)
    {
        var window = (int)(WINDOW_SECONDS * SAMPLE_RATE);
        var result = new List<float>();
        for (var start = 0; start + window <= samples.Count; start += window)
        {
            double sum = 0;
            for (var i = start; i < start + window; i++) sum += samples[i] * (double)samples[i];
            var db = AudioMeasure.ToDb(Math.Sqrt(sum / window));
            if (!onlySounding || db > -80f) result.Add(db);
        }
        return result;
    }

    public static float MedianDb(List<float> dbs) => PercentileDb(dbs, 0.5);

    public static float PercentileDb(List<float> dbs, double share)
    {
        if (dbs.Count == 0) return AudioMeasure.SILENCE_DB;
        var sorted = dbs.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Round(share * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }
}
