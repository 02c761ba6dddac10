namespace Zolvane.Themes;

/// <summary>What every element builder of one theme shares: its name, palette, look and placement layers.</summary>
public sealed class ThemeContext
{
    public ThemeContext(string theme, ThemePalette palette, uint placementLayers, ThemeLookData? look = null)
    {
        Look = look ?? new ThemeLookData();
        Theme = theme;
        Palette = palette;
        PlacementLayers = placementLayers;
    }

    public string Theme { get; }
    public ThemePalette Palette { get; }

    /// <summary>How the theme's walls are drawn and what its music feels like.</summary>
    public ThemeLookData Look { get; }

    /// <summary>Layers whose colliders make a spot occupied (the table data's layer mask).</summary>
    public uint PlacementLayers { get; }

    /// <summary>A colour of element data: its own value, else the palette key given.</summary>
    public Engine.Color Color(string? value, string fallbackKey) => Palette.Resolve(value, fallbackKey);
}
