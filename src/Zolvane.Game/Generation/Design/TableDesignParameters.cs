/// <summary>
/// The rules asset of a theme: one percentage chance per kind of element or event (met when a draw in
/// 0..99 is below it; 0 never, 100 always), then the per-range restrictions in authoring order, and the
/// ramp by height (<see cref="Ramp"/>) that the chances climb from on the lower sections.
/// </summary>
public sealed class TableDesignParameters
{
    public int Warp { get; set; } = 50;
    public int Hole { get; set; } = 50;
    public int LockBall { get; set; } = 50;
    public int Rail { get; set; } = 50;
    public int Spinner { get; set; } = 50;
    public int Bumper { get; set; } = 50;
    public int MovingBumper { get; set; } = 50;
    public int ScoreBumper { get; set; } = 50;
    public int Event { get; set; } = 50;
    public int ElectricFenceOutlane { get; set; } = 50;
    public int ElectricFenceCenter { get; set; } = 50;
    public int SpringoutLane { get; set; } = 50;
    public int ExtraFlipper { get; set; } = 50;
    public int SpeedLane { get; set; } = 50;
    public int SlotMachine { get; set; } = 50;
    public int ScoreMultiplier { get; set; } = 50;
    public int BlockSideLanes { get; set; } = 50;
    public int BlockBottom { get; set; } = 50;
    public int BlockTop { get; set; } = 50;
    public int Multiball { get; set; } = 50;
    public int BombBall { get; set; } = 50;
    public int DestroyableBumper { get; set; } = 50;
    public int BashToy { get; set; } = 50;
    public int Rollover { get; set; } = 50;
    public int DropTarget { get; set; } = 50;
    /// <summary>Shot lanes in the upper table (each of up to two tries).</summary>
    public int ShotLane { get; set; } = 50;

    public List<CustomLevel> customLevel { get; set; } = new();

    /// <summary>The chances at the bottom of the column and the section where they reach the values above; none: the same everywhere.</summary>
    public DesignRamp? Ramp { get; set; }

    /// <summary>Every chance field by name, read and written without reflection (the ramp and its checks use them).</summary>
    public static readonly (string Name, Func<TableDesignParameters, int> Get, Action<TableDesignParameters, int> Set)[] CHANCES =
    [
        (nameof(Warp), static p => p.Warp, static (p, v) => p.Warp = v),
        (nameof(Hole), static p => p.Hole, static (p, v) => p.Hole = v),
        (nameof(LockBall), static p => p.LockBall, static (p, v) => p.LockBall = v),
        (nameof(Rail), static p => p.Rail, static (p, v) => p.Rail = v),
        (nameof(Spinner), static p => p.Spinner, static (p, v) => p.Spinner = v),
        (nameof(Bumper), static p => p.Bumper, static (p, v) => p.Bumper = v),
        (nameof(MovingBumper), static p => p.MovingBumper, static (p, v) => p.MovingBumper = v),
        (nameof(ScoreBumper), static p => p.ScoreBumper, static (p, v) => p.ScoreBumper = v),
        (nameof(Event), static p => p.Event, static (p, v) => p.Event = v),
        (nameof(ElectricFenceOutlane), static p => p.ElectricFenceOutlane, static (p, v) => p.ElectricFenceOutlane = v),
        (nameof(ElectricFenceCenter), static p => p.ElectricFenceCenter, static (p, v) => p.ElectricFenceCenter = v),
        (nameof(SpringoutLane), static p => p.SpringoutLane, static (p, v) => p.SpringoutLane = v),
        (nameof(ExtraFlipper), static p => p.ExtraFlipper, static (p, v) => p.ExtraFlipper = v),
        (nameof(SpeedLane), static p => p.SpeedLane, static (p, v) => p.SpeedLane = v),
        (nameof(SlotMachine), static p => p.SlotMachine, static (p, v) => p.SlotMachine = v),
        (nameof(ScoreMultiplier), static p => p.ScoreMultiplier, static (p, v) => p.ScoreMultiplier = v),
        (nameof(BlockSideLanes), static p => p.BlockSideLanes, static (p, v) => p.BlockSideLanes = v),
        (nameof(BlockBottom), static p => p.BlockBottom, static (p, v) => p.BlockBottom = v),
        (nameof(BlockTop), static p => p.BlockTop, static (p, v) => p.BlockTop = v),
        (nameof(Multiball), static p => p.Multiball, static (p, v) => p.Multiball = v),
        (nameof(BombBall), static p => p.BombBall, static (p, v) => p.BombBall = v),
        (nameof(DestroyableBumper), static p => p.DestroyableBumper, static (p, v) => p.DestroyableBumper = v),
        (nameof(BashToy), static p => p.BashToy, static (p, v) => p.BashToy = v),
        (nameof(Rollover), static p => p.Rollover, static (p, v) => p.Rollover = v),
        (nameof(DropTarget), static p => p.DropTarget, static (p, v) => p.DropTarget = v),
        (nameof(ShotLane), static p => p.ShotLane, static (p, v) => p.ShotLane = v),
    ];

    /// <summary>
    /// The chances that hold on <paramref name="sectionId"/>, written into <paramref name="into"/> (the
    /// range restrictions go along): each chance the ramp names moves in a straight line from its
    /// start value on section 0 (or on its hold section) to the design value on the ramp's ceiling
    /// section and on to its peak value above it; every other chance is the design value everywhere.
    /// </summary>
    public TableDesignParameters At(int sectionId, TableDesignParameters into)
    {
        foreach (var (_, get, set) in CHANCES) set(into, get(this));
        into.customLevel = customLevel;
        into.Ramp = null;
        if (Ramp is not { CeilingSection: > 0 } ramp) return into;
        if (ramp.Start != null && sectionId < ramp.CeilingSection)
        {
            foreach (var (name, get, set) in CHANCES)
            {
                if (!ramp.Start.TryGetValue(name, out var start)) continue;
                // A held chance keeps its start value up to its hold section and climbs from there.
                var from = Math.Clamp(ramp.Hold?.GetValueOrDefault(name) ?? 0, 0, ramp.CeilingSection - 1);
                var t = Math.Max(sectionId - from, 0) / (float)(ramp.CeilingSection - from);
                var top = get(this);
                set(into, (int)MathF.Round(start + (top - start) * t));
            }
        }
        // Above the ceiling the chances the peak names go on to their peak values.
        if (ramp.Peak != null && ramp.PeakSection > ramp.CeilingSection && sectionId > ramp.CeilingSection)
        {
            var t = (Math.Min(sectionId, ramp.PeakSection) - ramp.CeilingSection) / (float)(ramp.PeakSection - ramp.CeilingSection);
            foreach (var (name, get, set) in CHANCES)
            {
                if (!ramp.Peak.TryGetValue(name, out var peak)) continue;
                var design = get(this);
                set(into, (int)MathF.Round(design + (peak - design) * t));
            }
        }
        return into;
    }

    /// <summary>The first range, in list order, that covers the section; a fresh unrestricted one when none does.</summary>
    public CustomLevel GetLevel(int sectionId)
    {
        foreach (var level in customLevel)
            if (level != null && level.Covers(sectionId)) return level;
        return new CustomLevel();
    }

    /// <summary>The chance field that gates offering an event type (0 for values outside the enum).</summary>
    public int ChanceOf(CustomTableEventTypes e) => e switch
    {
        CustomTableEventTypes._SpeedLane => SpeedLane,
        CustomTableEventTypes._SlotMachine => SlotMachine,
        CustomTableEventTypes._ScoreMultiplier => ScoreMultiplier,
        CustomTableEventTypes._BlockSideLanes => BlockSideLanes,
        CustomTableEventTypes._BlockBottom => BlockBottom,
        CustomTableEventTypes._BlockTop => BlockTop,
        CustomTableEventTypes._MultiBall => Multiball,
        CustomTableEventTypes._BombBall => BombBall,
        _ => 0,
    };

    /// <summary>The chance field that gates a trigger device.</summary>
    public int ChanceOf(CustomTableEventTriggerTypes t) => t switch
    {
        CustomTableEventTriggerTypes._DestroyableBumper => DestroyableBumper,
        CustomTableEventTriggerTypes._BashToy => BashToy,
        CustomTableEventTriggerTypes._RollOver => Rollover,
        CustomTableEventTriggerTypes._DropTarget => DropTarget,
        _ => 0,
    };
}

/// <summary>How the chances of a theme climb with height: their values at the bottom, and the section where the design values are reached.</summary>
public sealed class DesignRamp
{
    public int CeilingSection { get; set; } = 30;

    /// <summary>Chance names (as in the rules) and their values on section 0.</summary>
    public Dictionary<string, int>? Start { get; set; }

    /// <summary>
    /// Chance names of <see cref="Start"/> and the section up to which each keeps its start value; from
    /// there it climbs in a straight line to its design value on <see cref="CeilingSection"/> (a hazard
    /// that comes later and steeper). Not named: the climb starts on section 0.
    /// </summary>
    public Dictionary<string, int>? Hold { get; set; }

    /// <summary>
    /// Where the climb goes on past the design values: the chances <see cref="Peak"/> names move in a
    /// straight line from their design value on <see cref="CeilingSection"/> to their peak value here,
    /// and keep it above. 0 (or a section not above the ceiling): the design values hold all the way up.
    /// </summary>
    public int PeakSection { get; set; }

    /// <summary>Chance names (as in the rules) and their values from <see cref="PeakSection"/> on.</summary>
    public Dictionary<string, int>? Peak { get; set; }
}
