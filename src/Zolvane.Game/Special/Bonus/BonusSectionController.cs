/// <summary>The controller of a bonus table (every tenth section); the bonus work fills in its own reactions.</summary>
public class BonusSectionController : SectionController
{
    /// <summary>As a regular section, but a bonus table puts out no coins.</summary>
    public override void Init()
    {
        m_TableType = TableType.Bonus;
        SubscribeEvents();
        ApplyActiveState();
        ResetTableVisibility();
    }
}
