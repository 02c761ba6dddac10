namespace Zolvane.Database;

/// <summary>Placeholder: a handset (console) skin.</summary>
public sealed class PocketGameData
{
    public string handsetThemeName { get; set; } = "";
}
