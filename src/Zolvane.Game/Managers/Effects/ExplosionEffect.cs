/*
 * Turns effect data into a root object at the given position, with a child emitter for each usable
 * layer. Spawn picks between the layers and a built-in burst placed on the root itself, and either
 * way schedules the root's destruction before returning it, so callers need not clean up.
 */
using System.Numerics;
using Zolvane.Database;
using Zolvane.Engine;

/// <summary>
/// Plays a particle effect described as data (the asset database's explosion: bomb balls, breakable
/// bumpers) at a point: one emitter per burst, the whole object removed once the effect has run.
/// </summary>
public static class ExplosionEffect
{
    public const string SORTING_LAYER = "Effects";

    /// <summary>Spawns <paramref name="effect"/> at <paramref name="position"/>; a missing or empty effect gives a plain burst.</summary>
    public static GameObject Spawn(World world, ParticleEffectData? effect, Vector2 position)
    {
        var root = new GameObject(world, "Explosion");
        root.Transform.Position = position;
        // Null effect, null layers and an empty array all collapse to null, leaving one test for
        // the fallback.
        var layers = effect?.Layers is { Length: > 0 } l ? l : null;
        if (layers == null)
        {
            Log.Warning("[Effects] The explosion effect has no bursts; a plain burst is shown.");
            AddFallback(root);
            // The longest fallback particle lives 0.8 seconds, so it ends before the root goes.
            GameObject.Destroy(root, 1f);
            return root;
        }
        foreach (var layer in layers)
        {
            // Unusable layers are dropped silently. If all are, the root stays empty until its
            // removal and no fallback is shown.
            if (layer == null || layer.Count <= 0) continue;
            AddLayer(root, layer);
        }
        // Removal follows the effect's Duration, not the layers' own times, so Duration has to
        // cover the longest delay plus lifetime. The floor keeps a zero or negative value from
        // removing the root at once.
        GameObject.Destroy(root, MathF.Max(0.1f, effect!.Duration));
        return root;
    }

    private static void AddLayer(GameObject root, ParticleLayerData layer)
    {
        var e = root.CreateChild(string.IsNullOrEmpty(layer.Name) ? "burst" : layer.Name).AddComponent<ParticleEmitter>();
        e.MaxParticles = Math.Max(1, layer.Count);
        e.Rate = 0f;
        e.Looping = false;
        // Runs slightly past the delay so the burst falls inside the emitter's run: a delay of 0.2
        // gives 0.25.
        e.Duration = layer.Delay + 0.05f;
        e.Bursts = [new ParticleBurst(layer.Delay, layer.Count)];
        e.LifetimeMin = layer.LifetimeMin;
        e.LifetimeMax = layer.LifetimeMax;
        e.SpeedMin = layer.SpeedMin;
        e.SpeedMax = layer.SpeedMax;
        e.Direction = layer.Direction;
        e.Spread = layer.Spread;
        e.EmitRadius = layer.EmitRadius;
        e.Gravity = new Vector2(layer.GravityX, layer.GravityY);
        e.Drag = layer.Drag;
        e.StartSize = layer.StartSize;
        e.EndSize = layer.EndSize;
        e.StartColor = Color.TryParseHex(layer.StartColor, out var start) ? start : Color.White;
        // An unreadable end colour becomes fully transparent white, so the particles still fade
        // out.
        e.EndColor = Color.TryParseHex(layer.EndColor, out var end) ? end : Color.White.WithAlpha((byte)0);
        // The match is exact and case-sensitive; other text, or none, gives Glow here and Additive
        // below.
        e.Shape = layer.Shape == "Circle" ? ParticleShape.Circle : ParticleShape.Glow;
        e.Blend = layer.Blend == "Alpha" ? BlendMode.Alpha : BlendMode.Additive;
        e.SortingLayer = SORTING_LAYER;
    }

    private static void AddFallback(GameObject root)
    {
        var e = root.AddComponent<ParticleEmitter>();
        e.Rate = 0f;
        e.Looping = false;
        e.Duration = 0.1f;
        e.Bursts = [new ParticleBurst(0f, 40)];
        e.SpeedMin = 4f;
        e.SpeedMax = 12f;
        e.LifetimeMin = 0.3f;
        e.LifetimeMax = 0.8f;
        e.StartSize = 0.25f;
        e.EndSize = 0.03f;
        e.Drag = 2.5f;
        e.StartColor = Color.FromHex("#ffd27a");
        e.EndColor = Color.FromHex("#ff3d0000");
        e.SortingLayer = SORTING_LAYER;
    }
}
