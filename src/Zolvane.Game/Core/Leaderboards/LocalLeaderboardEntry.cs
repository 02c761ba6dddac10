namespace Zolvane.Core;

/// <summary>One row of a local board: the name written with the report and its value (64-bit).</summary>
public sealed class LocalLeaderboardEntry : IComparable
{
    public string name { get; set; } = "";
    public long value { get; set; }

    public LocalLeaderboardEntry() { }

    public LocalLeaderboardEntry(string name, long value)
    {
        this.name = name ?? "";
        this.value = value;
    }

    /// <summary>Highest value first; anything that is not an entry sorts after every entry.</summary>
    public int CompareTo(object? obj) => obj is LocalLeaderboardEntry other ? other.value.CompareTo(value) : -1;

    public override string ToString() => $"{name}: {value}";
}
