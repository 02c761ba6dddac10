/// <summary>What the generator built on one section: its pieces, placed elements and events.</summary>
public sealed class SectionBuildRecord
{
    public SectionBuildRecord(int sectionId, bool isBonus)
    {
        SectionId = sectionId;
        IsBonus = isBonus;
    }

    public int SectionId { get; }
    public bool IsBonus { get; }

    /// <summary>The bonus-table template's index (challenge id); −1 on a regular section.</summary>
    public int ChallengeId { get; set; } = -1;

    public string LeftWall { get; set; } = "";
    public string RightWall { get; set; } = "";
    /// <summary>The lower-table layout under both sides ("" when the side pieces bring their own).</summary>
    public string LowerLayout { get; set; } = "";
    public string Background { get; set; } = "";

    /// <summary>The budget drawn for the section's events (0 when no event was attempted).</summary>
    public int EventBudget { get; set; }

    public List<PlacedElement> Elements { get; } = new();
    public List<SectionEventRecord> Events { get; } = new();

    /// <summary>The elements still standing.</summary>
    public IEnumerable<PlacedElement> ExistingElements => Elements.Where(e => e.Exists);
}
