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

    /// <summary>A ball back within this many seconds of leaving the table is on the same visit.</summary>
    public const double VISIT_GAP = 10;

    private double _leftAt = double.NegativeInfinity;

    /// <summary>Visits counted on this table (a ball bouncing across its edge and back is one visit).</summary>
    public int Visits { get; private set; }

    /// <summary>As a regular section (a bonus table has no blockers to close); a visit during play counts once.</summary>
    protected override void OnTableChange(bool isUp)
    {
        var was = m_IsActive;
        base.OnTableChange(isUp);
        var now = World.Time.GameTime;
        if (was && !m_IsActive) _leftAt = now;
        if (was || !m_IsActive || Events?.CurrentState != GameState.Play || now - _leftAt < VISIT_GAP) return;
        Visits++;
        WorldReports<SpecialMilestone>.For(World).Report(SpecialMilestone.BonusTableEntered);
    }

    /// <summary>Start, game over and quit as a regular section (no coins, no held balls here); a continue and play change nothing.</summary>
    protected override void OnGameStateChanged(GameState state)
    {
        if (state == GameState.Start) _leftAt = double.NegativeInfinity;
        if (state is GameState.Start or GameState.GameOver or GameState.Quit) base.OnGameStateChanged(state);
    }
}
