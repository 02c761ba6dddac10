namespace Zolvane.Engine;

/// <summary>How a voice plays: volume 0..1, pitch (playback speed, 1 = as recorded), pan -1 (left) .. 1 (right), looping.</summary>
public readonly record struct AudioVoiceSettings(float Volume = 1f, float Pitch = 1f, float Pan = 0f, bool Loop = false)
{
    public const float MIN_PITCH = 0.05f;
    public const float MAX_PITCH = 4f;

    public static AudioVoiceSettings Default => new(1f, 1f, 0f, false);

    /// <summary>The same settings brought into range (NaN counts as the neutral value).</summary>
    public AudioVoiceSettings Clamped() => new(
        float.IsNaN(Volume) ? 1f : Math.Clamp(Volume, 0f, 1f),
        float.IsNaN(Pitch) ? 1f : Math.Clamp(Pitch, MIN_PITCH, MAX_PITCH),
        float.IsNaN(Pan) ? 0f : Math.Clamp(Pan, -1f, 1f),
        Loop);
}
