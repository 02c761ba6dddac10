namespace Zolvane.Engine;

/// <summary>
/// The sound back-end. It plays voices: one playing instance of a clip, known by a handle. Every call
/// must be harmless in any state (unknown handle, released clip, after Dispose), because a missing
/// sound card is an ordinary situation, not an error.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when the sound goes nowhere (no device); voices are still tracked.</summary>
    bool IsAvailable { get; }

    /// <summary>Overall volume 0..1 applied on top of every voice.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Prepares a clip for playing; calling it again for the same clip does nothing.</summary>
    void Upload(AudioClip clip);

    /// <summary>Stops the clip's voices and frees what <see cref="Upload"/> made.</summary>
    void Release(AudioClip clip);

    /// <summary>Starts a voice of an uploaded clip; returns its handle (&gt; 0), or 0 when nothing started.</summary>
    int Play(AudioClip clip, AudioVoiceSettings settings);

    /// <summary>Changes volume, pitch, pan or looping of a live voice.</summary>
    void Apply(int voice, AudioVoiceSettings settings);

    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);

    /// <summary>True from <see cref="Play"/> until the voice ends or is stopped; a paused voice is active.</summary>
    bool IsActive(int voice);

    /// <summary>Called once per frame with the real seconds that passed (loops, finished voices).</summary>
    void Update(float realDeltaSeconds);
}
