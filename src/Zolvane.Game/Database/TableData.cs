namespace Zolvane.Database;

/// <summary>Placeholder: a table theme (the generator's design data arrives with the table work).</summary>
public sealed class TableData
{
    public int Id { get; set; }
    public string Theme { get; set; } = "";
    public BallData[] ballsForUnlock { get; set; } = Array.Empty<BallData>();
}
