namespace Zolvane.Engine;

/// <summary>
/// Attack, decay, sustain, release: seconds to full level, seconds down to the sustain level (0..1),
/// held while the note is on, then seconds to silence once it ends.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Shortest attack and release: a jump in level faster than this is heard as a click.</summary>
    public const float MIN_ATTACK = 0.0015f;
    public const float MIN_RELEASE = 0.003f;

    /// <summary>Full level for the whole note, with just enough fade to keep it clean.</summary>
    public static Envelope Flat => new(MIN_ATTACK, 0f, 1f, 0.005f);

    /// <summary>A hit that dies away: instant attack, exponential-looking decay to silence.</summary>
    public static Envelope Hit(float decay, float attack = 0.002f) => new(attack, decay, 0f, 0.004f);

    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    public float LevelAt(float t, float gate)
    {
        if (t < 0f) return 0f;
        var attack = Math.Max(MIN_ATTACK, Attack);
        var release = Math.Max(MIN_RELEASE, Release);
        var sustain = Math.Clamp(Sustain, 0f, 1f);
        var level = HeldLevel(Math.Min(t, gate), attack, sustain);
        if (t <= gate) return level;
        var r = (t - gate) / release;
        return r >= 1f ? 0f : level * (1f - r) * (1f - r);
    }

    private float HeldLevel(float t, float attack, float sustain)
    {
        if (t < attack) return t / attack;
        if (Decay <= 0f) return sustain;
        var d = (t - attack) / Decay;
        if (d >= 1f) return sustain;
        // A squared fall sounds like a natural decay and still lands exactly on the sustain level.
        var fall = (1f - d) * (1f - d);
        return sustain + (1f - sustain) * fall;
    }
}
