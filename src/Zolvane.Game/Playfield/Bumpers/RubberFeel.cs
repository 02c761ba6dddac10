using Zolvane.Engine;

/// <summary>
/// The table's rubbers: slingshot bands and rubber posts bounce a gentle hit back lively and soak up a
/// hard one, as real rubber does. A post keeps its theme's bounce for the gentle hit.
/// </summary>
public static class RubberFeel
{
    /// <summary>A slingshot's band (where the theme gives it no bounce of its own).</summary>
    public static readonly RubberBounce BAND = new(0.7f, 0.3f);

    /// <summary>The most a hard hit (30 units a second and more) keeps of its speed.</summary>
    public const float HARD_HIT = 0.3f;

    /// <summary>A rubber post whose gentle bounce is the theme's <paramref name="bounce"/>.</summary>
    public static RubberBounce Post(float bounce) => new(bounce, MathF.Min(bounce, HARD_HIT));
}
