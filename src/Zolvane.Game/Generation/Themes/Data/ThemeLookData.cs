namespace Zolvane.Themes;

/// <summary>
/// A theme's look and sound beyond its palette (its <c>look.json</c>): how walls are drawn ("rail":
/// chrome rails, "tube": neon tubes, "metal": riveted hull plates, "candy": piped icing) and the mood
/// of its music.
/// </summary>
public sealed class ThemeLookData
{
    public const string RAIL = "rail";

    public string Walls { get; set; } = RAIL;
    public MusicMoodData Music { get; set; } = new();
}
