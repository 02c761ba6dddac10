using Zolvane.Engine;

/// <summary>
/// The controller of a bonus table (every tenth section): like a regular section it re-arms its devices
/// while current and puts them to sleep otherwise, but it places no coins and handles no blockers.
/// </summary>
public class BonusSectionController : SectionController
{
    public override void Init()
    {
        m_TableType = TableType.Bonus;
        SubscribeEvents();
        ApplyActiveState();
        ResetTableVisibility();
    }

    protected override void OnTableChange(bool isUp)
    {
        var was = m_IsActive;
        m_IsActive = IsSectionActive();
        if (m_IsActive)
        {
            ResetAllEntitiesInSection();
            CheckForInBetweenDeactivatedTable();
            if (!was && Events?.CurrentState == GameState.Play) SpecialMilestones.Report(World, SpecialMilestone.BonusTableEntered);
        }
        else
        {
            DeactivateAllEntitiesInSection();
        }
        CullTable();
    }

    protected override void OnGameStateChanged(GameState state)
    {
        switch (state)
        {
            case GameState.Start:
                m_IsActive = IsSectionActive();
                if (m_IsActive) ResetAllEntitiesInSection();
                else DeactivateAllEntitiesInSection();
                ResetTableVisibility();
                break;
            case GameState.GameOver:
            case GameState.Quit:
                DeactivateAllEntitiesInSection();
                ResetAllTableStateEntityInSection();
                // The ball is parked elsewhere now; it must not count as still on this table.
                m_Balls.Clear();
                break;
        }
    }
}
