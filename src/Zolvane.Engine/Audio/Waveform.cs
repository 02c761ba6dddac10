namespace Zolvane.Engine;

/// <summary>The oscillator shapes of the synthesiser.</summary>
public enum Waveform
{
    Sine,
    /// <summary>Pulse wave; <see cref="SynthNote.Duty"/> sets how much of the cycle is high.</summary>
    Square,
    Saw,
    Triangle,
    /// <summary>Random values held for one cycle of the note's frequency (white noise at high frequencies, rumble at low ones).</summary>
    Noise,
}
