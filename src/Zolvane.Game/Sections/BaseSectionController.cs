using Zolvane.Engine;

/// <summary>Placeholder: the section controller base (the section work replaces it).</summary>
public abstract class BaseSectionController : Component
{
    public enum TableType
    {
        Regular = 0,
        Bonus = 1,
    }

    public int SectionId;
}
