/*
 * Builds a template whose setup callback adds a one-shot emitter to the new root and schedules
 * that root's destruction.
 */
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>Short-lived hit effects: a burst of sparks in the element's colours that removes itself.</summary>
public static class EffectBuilder
{
    /// <summary>
    /// Must outlast the sparks: they all start at 0 and live at most 0.5 seconds, so 0.9 cuts none
    /// short.
    /// </summary>
    public const float LIFETIME = 0.9f;

    public static Template Sparks(string name, Color start, Color end, int count = 14, float speed = 7f)
    {
        return new Template(name, root =>
        {
            var e = root.AddComponent<ParticleEmitter>();
            e.Rate = 0f;
            e.Looping = false;
            e.Duration = 0.1f;
            e.Bursts = [new ParticleBurst(0f, count)];
            // With the default speed of 7, sparks leave at 2.8 to 7.
            e.SpeedMin = speed * 0.4f;
            e.SpeedMax = speed;
            e.LifetimeMin = 0.18f;
            e.LifetimeMax = 0.5f;
            e.StartSize = 0.22f;
            e.EndSize = 0.02f;
            e.Drag = 3f;
            e.StartColor = start;
            e.EndColor = end;
            e.SortingLayer = "Effects";
            GameObject.Destroy(root, LIFETIME);
        });
    }
}
