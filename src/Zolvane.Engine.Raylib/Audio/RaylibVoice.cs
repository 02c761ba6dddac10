using Zolvane.Engine;

namespace Zolvane.Engine.Raylib;

/// <summary>One playing voice of the raylib device: a pooled Sound or, for loops, a streamed clip.</summary>
internal abstract class RaylibVoice
{
    protected RaylibVoice(int handle, AudioClip clip, AudioVoiceSettings settings)
    {
        Handle = handle;
        Clip = clip;
        Settings = settings;
    }

    public int Handle { get; }
    public AudioClip Clip { get; }
    public AudioVoiceSettings Settings { get; protected set; }
    public bool Paused { get; protected set; }
    public bool Stopped { get; protected set; }

    /// <summary>True until the voice has finished or was stopped.</summary>
    public abstract bool IsActive { get; }

    public abstract void Apply(AudioVoiceSettings settings);
    public abstract void Pause();
    public abstract void Resume();
    public abstract void Stop();

    /// <summary>Once per frame: restarts or feeds loops, notices the end; false once the voice is over.</summary>
    public abstract bool Update();

    /// <summary>raylib pans 0..1 with 0.5 in the middle and 1 fully left; the engine pans -1 (left) .. 1 (right).</summary>
    protected static float ToRaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);
}
