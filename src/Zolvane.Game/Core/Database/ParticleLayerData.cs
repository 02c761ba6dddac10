using Zolvane.Engine;

namespace Zolvane.Database;

/// <summary>
/// One burst of a particle effect, in the terms of the engine's particle emitter: how many particles,
/// when, how long they live, how fast and where they fly, and how they look from birth to death.
/// Units are world units and seconds; angles in degrees (90 = up).
/// </summary>
public sealed class ParticleLayerData
{
    public const int MAX_COUNT = 1024;

    public string Name { get; set; } = "";

    /// <summary>Particles emitted at once.</summary>
    public int Count { get; set; } = 16;

    /// <summary>Seconds after the effect starts that this burst goes off.</summary>
    public float Delay { get; set; }

    public float LifetimeMin { get; set; } = 0.4f;
    public float LifetimeMax { get; set; } = 0.8f;
    public float SpeedMin { get; set; } = 2f;
    public float SpeedMax { get; set; } = 6f;
    public float Direction { get; set; } = 90f;

    /// <summary>Full opening angle of the launch cone (360 = all round).</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Particles start anywhere within this radius.</summary>
    public float EmitRadius { get; set; }

    public float GravityX { get; set; }
    public float GravityY { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Radius at birth and at death.</summary>
    public float StartSize { get; set; } = 0.15f;
    public float EndSize { get; set; }

    public string StartColor { get; set; } = "#ffffff";
    public string EndColor { get; set; } = "#ffffff00";

    /// <summary>"Glow" (soft spot) or "Circle" (solid disc).</summary>
    public string Shape { get; set; } = "Glow";

    /// <summary>"Additive" (light) or "Alpha" (smoke, debris).</summary>
    public string Blend { get; set; } = "Additive";

    /// <summary>When the last particle of this burst is gone, counted from the effect's start.</summary>
    public float End => Delay + LifetimeMax;

    /// <summary>Brings out-of-range values back to something the emitter can play, logging what changed.</summary>
    internal void Repair(string where)
    {
        var fixes = new List<string>();
        Count = Fix(Count, 0, MAX_COUNT, nameof(Count), fixes);
        Delay = NonNegative(Delay, 0f, nameof(Delay), fixes);
        LifetimeMin = NonNegative(LifetimeMin, 0.4f, nameof(LifetimeMin), fixes);
        LifetimeMax = NonNegative(LifetimeMax, 0.8f, nameof(LifetimeMax), fixes);
        if (LifetimeMax < LifetimeMin) (LifetimeMin, LifetimeMax) = (LifetimeMax, LifetimeMin);
        SpeedMin = NonNegative(SpeedMin, 2f, nameof(SpeedMin), fixes);
        SpeedMax = NonNegative(SpeedMax, 6f, nameof(SpeedMax), fixes);
        if (SpeedMax < SpeedMin) (SpeedMin, SpeedMax) = (SpeedMax, SpeedMin);
        Direction = Finite(Direction, 90f, nameof(Direction), fixes);
        Spread = Math.Clamp(Finite(Spread, 360f, nameof(Spread), fixes), 0f, 360f);
        EmitRadius = NonNegative(EmitRadius, 0f, nameof(EmitRadius), fixes);
        GravityX = Finite(GravityX, 0f, nameof(GravityX), fixes);
        GravityY = Finite(GravityY, 0f, nameof(GravityY), fixes);
        Drag = NonNegative(Drag, 0f, nameof(Drag), fixes);
        StartSize = NonNegative(StartSize, 0.15f, nameof(StartSize), fixes);
        EndSize = NonNegative(EndSize, 0f, nameof(EndSize), fixes);
        if (fixes.Count > 0)
            Log.Warning($"[AssetDB] {where}: {string.Join(", ", fixes)} out of range; corrected.");

        StartColor = ColorText.OrDefault(StartColor, "#ffffff", $"{where} StartColor");
        EndColor = ColorText.OrDefault(EndColor, "#ffffff00", $"{where} EndColor");
        Shape = OneOf(Shape, ["Glow", "Circle"], $"{where} Shape");
        Blend = OneOf(Blend, ["Additive", "Alpha"], $"{where} Blend");
    }

    private static int Fix(int value, int min, int max, string name, List<string> fixes)
    {
        if (value >= min && value <= max) return value;
        fixes.Add(name);
        return Math.Clamp(value, min, max);
    }

    private static float Finite(float value, float fallback, string name, List<string> fixes)
    {
        if (float.IsFinite(value)) return value;
        fixes.Add(name);
        return fallback;
    }

    private static float NonNegative(float value, float fallback, string name, List<string> fixes)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        fixes.Add(name);
        return float.IsFinite(value) ? 0f : fallback;
    }

    private static string OneOf(string? value, string[] allowed, string where)
    {
        foreach (var name in allowed)
            if (string.Equals(value?.Trim(), name, StringComparison.OrdinalIgnoreCase)) return name;
        Log.Warning($"[AssetDB] {where}: '{value}' is not one of {string.Join(", ", allowed)}; using {allowed[0]}.");
        return allowed[0];
    }
}
