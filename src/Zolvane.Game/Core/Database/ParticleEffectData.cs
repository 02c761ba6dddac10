namespace Zolvane.Database;

/// <summary>
/// A particle effect as plain data (the explosion of bombs and breakable bumpers): a few bursts that
/// the render layer plays through its particle emitters. The effect's object is removed after
/// <see cref="Duration"/> seconds, which is never shorter than its longest-lived burst.
/// </summary>
public sealed class ParticleEffectData
{
    public string Name { get; set; } = "";

    public float Duration { get; set; } = 1f;

    public ParticleLayerData[] Layers { get; set; } = [];

    /// <summary>Total particles over all bursts.</summary>
    public int ParticleCount => Layers.Sum(l => l.Count);

    internal void Repair(string where)
    {
        Layers = (Layers ?? []).Where(l => l is not null).ToArray();
        for (var i = 0; i < Layers.Length; i++)
            Layers[i].Repair($"{where} layer {(string.IsNullOrEmpty(Layers[i].Name) ? i.ToString() : Layers[i].Name)}");
        var end = Layers.Length == 0 ? 0f : Layers.Max(l => l.End);
        if (!float.IsFinite(Duration) || Duration < end) Duration = end;
    }
}
