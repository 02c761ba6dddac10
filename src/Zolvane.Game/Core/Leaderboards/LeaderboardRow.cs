namespace Zolvane.Core;

/// <summary>One row of a menu table: its rank as shown, the name and the value as text.</summary>
public readonly record struct LeaderboardRow(int Rank, string Name, string ValueText)
{
    /// <summary>"1.  Name": the rank, a point and two blanks.</summary>
    public string Label => $"{Rank}.  {Name}";
}
