namespace Zolvane.Settings;

/// <summary>Placeholder: the design-time settings asset.</summary>
public sealed class GlobalSettings
{
    public string MenuScene { get; set; } = "ui";
    public string GameplayScene { get; set; } = "game";
}
