namespace Zolvane.Themes;

/// <summary>Behaviour that hangs off a picture object.</summary>
public static class ArtRendererExtensions
{
    /// <summary>Turns the picture's own object (its element's colliders stay put).</summary>
    public static ArtSpin AddSpin(this ArtRenderer art, float degreesPerSecond)
    {
        var spin = art.GameObject.AddComponent<ArtSpin>();
        spin.Speed = degreesPerSecond;
        return spin;
    }
}
