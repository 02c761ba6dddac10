using Zolvane.Engine;

/// <summary>One object the generator put on a section, with the template it came from.</summary>
public readonly record struct PlacedElement(GameObject Object, string Template, SectionElementKind Kind)
{
    /// <summary>False once the element was destroyed (a cancelled warp, a trigger that found no room).</summary>
    public bool Exists => Object is { IsDestroyed: false, IsDead: false };
}
