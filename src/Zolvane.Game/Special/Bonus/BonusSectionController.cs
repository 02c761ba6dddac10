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

    /// <summary>As a regular section (a bonus table has no blockers to close); entering it during play counts.</summary>
    protected override void OnTableChange(bool isUp)
    {
        var was = m_IsActive;
        base.OnTableChange(isUp);
        if (!was && m_IsActive && Events?.CurrentState == GameState.Play) WorldReports<SpecialMilestone>.For(World).Report(SpecialMilestone.BonusTableEntered);
    }

    /// <summary>Start, game over and quit as a regular section (no coins, no held balls here); a continue and play change nothing.</summary>
    protected override void OnGameStateChanged(GameState state)
    {
        if (state is GameState.Start or GameState.GameOver or GameState.Quit) base.OnGameStateChanged(state);
    }
}
