namespace Zolvane.Engine;

/// <summary>What the silent device remembers of one voice.</summary>
internal sealed class NullAudioVoice
{
    public NullAudioVoice(AudioClip clip, AudioVoiceSettings settings)
    {
        Clip = clip;
        Settings = settings;
    }

    public AudioClip Clip { get; }
    public AudioVoiceSettings Settings { get; set; }
    public double Position { get; set; }
    public bool Paused { get; set; }
}
