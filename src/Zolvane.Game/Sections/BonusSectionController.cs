/// <summary>The controller of a bonus table (every tenth section); the bonus work fills in its own reactions.</summary>
public class BonusSectionController : SectionController
{
    public override void Init()
    {
        base.Init();
        m_TableType = TableType.Bonus;
    }
}
