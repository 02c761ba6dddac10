namespace Zolvane.UI;

/// <summary>The two font families of the interface.</summary>
public enum EFontType
{
    Brush = 0,
    LCD = 1,
}
