namespace Zolvane.Engine;

/// <summary>The audio system's record of one playing voice: its device handle and who owns it.</summary>
internal sealed class AudioVoice
{
    public int Handle;
    public AudioClip Clip = null!;
    /// <summary>The source that started it; null for <see cref="AudioSystem.PlayClip"/>.</summary>
    public AudioSource? Owner;
    public float VolumeScale = 1f;
    /// <summary>What it plays with now (as last started or applied, before clamping).</summary>
    public AudioVoiceSettings Settings;
    public bool Paused;
}
