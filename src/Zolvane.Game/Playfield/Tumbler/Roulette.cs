using System.Collections;
using Zolvane.Engine;

/// <summary>
/// A three-reel slot machine, the centre device of the SpinTumbler reward. A spin starts the reels one
/// after another; when the last one stops on a combination of the reward table the jackpot pays that
/// row's reward. Now and then the machine is generous and lines a row up on purpose.
/// </summary>
public class Roulette : Component, ISection
{
    public const float FORCED_JACKPOT_CHANCE = 0.01f;
    public const float START_DELAY = 0.1f;
    public const float REEL_DELAY = 0.1f;

    public Tumbler[] tumblers = [];
    public int[] itemIds = new int[3];
    public bool m_AbortSequence;
    public RouletteReward[] rewards = [];
    public RouletteReward? CurrentMatch;
    public SoundType jackPotSound = SoundType.JackPot;
    public SoundType spinning = SoundType.slotsLoopSpinner;
    public SoundType slotsStart = SoundType.slotsStart;
    public SoundType tumblerEnds = SoundType.slotEnd;

    private BaseSectionController? _section;

    /// <summary>Raised when the reels stop on a listed combination.</summary>
    private readonly Signal _matchItem = new();

    public event Action MatchItem { add => _matchItem.Add(value); remove => _matchItem.Remove(value); }

    /// <summary>The number of symbols on the reels.</summary>
    public int SymbolCount => tumblers.Length > 0 ? Math.Max(1, tumblers[0].items) : Zolvane.Themes.SymbolArt.COUNT;

    /// <summary>True while any reel turns.</summary>
    public bool AnySpinning => tumblers.Any(static t => t != null && t.IsSpining);

    /// <summary>The spin: a start sound, the reels started one by one, then a wait until every reel has stopped.</summary>
    public IEnumerator DoSpinSequence(Action? onFinish)
    {
        CurrentMatch = null;
        Managers.Sound?.PlaySfx(slotsStart);
        yield return new WaitForSeconds(START_DELAY);
        Managers.Sound?.PlayLoop(true, spinning);
        var targets = ChooseTargets(World.Random.Value < FORCED_JACKPOT_CHANCE);
        for (var i = 0; i < tumblers.Length; i++)
        {
            tumblers[i].Spin(targets[Math.Min(i, targets.Length - 1)], OnReelEnd);
            if (m_AbortSequence)
            {
                // Left while the reels were still being started: the spin just ends (the reels with it).
                foreach (var t in tumblers) t.StopSpin();
                Managers.Sound?.PlayLoop(false, spinning);
                yield break;
            }
            if (i < tumblers.Length - 1) yield return new WaitForSeconds(REEL_DELAY);
        }
        while (AnySpinning && !m_AbortSequence) yield return null;
        if (m_AbortSequence)
            foreach (var t in tumblers) t.StopSpin();
        Managers.Sound?.PlayLoop(false, spinning);
        onFinish?.Invoke();
    }

    /// <summary>
    /// Each reel's symbol: a row of the table when the jackpot is forced (drawn by the rows' weights),
    /// otherwise a symbol drawn at random for each reel.
    /// </summary>
    public int[] ChooseTargets(bool forced)
    {
        var row = forced ? ForcedRow(World.Random.Next(WeightTotal())) : null;
        var targets = new int[tumblers.Length > 0 ? tumblers.Length : 3];
        for (var i = 0; i < targets.Length; i++)
            targets[i] = row != null ? (int)MathF.Floor(row.match[Math.Min(i, 2)]) : World.Random.Next(SymbolCount);
        return targets;
    }

    /// <summary>The sum of the rows' weights in thousandths.</summary>
    public int WeightTotal() => (int)MathF.Floor(rewards.Sum(static r => r.chance) * 1000f);

    /// <summary>The first row whose running weight (in thousandths) reaches <paramref name="a"/>.</summary>
    public RouletteReward? ForcedRow(int a)
    {
        var running = 0;
        foreach (var row in rewards)
        {
            running += (int)MathF.Floor(row.chance * 1000f);
            if (running >= a) return row;
        }
        return null;
    }

    /// <summary>The reels show a row of the table: the jackpot sound, then the row's reward is paid.</summary>
    public void CheckForMatch()
    {
        var match = rewards.FirstOrDefault(r =>
            (int)MathF.Floor(r.match.X) == itemIds[0] && (int)MathF.Floor(r.match.Y) == itemIds[1] && (int)MathF.Floor(r.match.Z) == itemIds[2]);
        if (match == null) return;
        CurrentMatch = match;
        Managers.Sound?.PlaySfx(jackPotSound);
        DeviceEvents.Report(this, DeviceEvents.Kind.Jackpot);
        Managers.Tasks?.NotifyRouletteReward();
        RaiseMatchItem();
        CurrentMatch = null;
    }

    protected void RaiseMatchItem() => _matchItem.Invoke();

    public virtual void Reset() => m_AbortSequence = false;

    public virtual void Deactivate()
    {
        m_AbortSequence = true;
        // No reel turns on a sleeping table; a running spin sees the abort when it next looks.
        foreach (var t in tumblers)
            if (t != null && t.IsSpining) t.StopSpin();
        Managers.Sound?.PlayLoop(false, spinning);
    }

    protected override void Start()
    {
        if (tumblers.Length == 0) tumblers = GameObject.GetComponentsInChildren<Tumbler>().OrderBy(static t => t.tumblerId).ToArray();
        if (itemIds.Length < tumblers.Length) itemIds = new int[tumblers.Length];
        var table = GetComponent<SpinTumblerRewardEvent>();
        if (table != null && table.rewards.Length > 0) rewards = table.rewards;
        _section = SectionController.RegisterWithParent(this);
    }

    protected override void OnDestroy() => SectionController.DeregisterFromParent(this, _section);

    private void OnReelEnd(int id, int tumblerId)
    {
        Managers.Sound?.PlaySfx(tumblerEnds);
        if ((uint)tumblerId < (uint)itemIds.Length) itemIds[tumblerId] = id;
        if (tumblerId + 1 == tumblers.Length) CheckForMatch();
    }
}
