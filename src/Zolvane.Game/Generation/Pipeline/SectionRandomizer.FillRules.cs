/*
 * Chooses and runs the rules that put bumpers, lock holes and spinners on a section.
 * BuildFillRules turns the range's restrictions into a list of delegates, and each Create method
 * makes one attempt: a chance draw, a template where there are several, a spawn check, then
 * placement, set-up and counting. EnsureSomethingToPlay is the fallback for a section left without
 * a device. The theme and the section's chances must be set before a rule runs. All draws come
 * from the same random stream, so adding, removing or reordering one changes what a seed builds
 * from there on.
 */
using Zolvane.Entities;
using Zolvane.Engine;

// The free elements a section is filled with, in shuffled rounds until it holds enough.
public sealed partial class SectionRandomizer
{
    /// <summary>
    /// Cleared and refilled by each BuildFillRules call. A rule may stand in it more than once, and
    /// each entry is an attempt of its own.
    /// </summary>
    private readonly List<Action> _fillRules = new();
    // The rules are made once, so that a section's list of them allocates nothing.
    private readonly Action _createSimpleBumper;
    private readonly Action _createMovingBumper;
    private readonly Action _createBumperVariableScore;
    private readonly Action _createLockHole;
    private readonly Action _createSpinner;

    /// <summary>
    /// The delegates are bound to this instance, which a field initializer cannot refer to, so they
    /// are made here.
    /// </summary>
    public SectionRandomizer()
    {
        _createSimpleBumper = CreateSimpleBumper;
        _createMovingBumper = CreateMovingBumper;
        _createBumperVariableScore = CreateBumperVariableScore;
        _createLockHole = CreateLockHole;
        _createSpinner = CreateSpinner;
    }

    /// <summary>
    /// An absent and an empty list of allowed objects both lead to the default mix at the end.
    /// </summary>
    private void BuildFillRules(CustomLevel level)
    {
        _fillRules.Clear();
        if (level.AllowedObjects is { Length: > 0 } allowed)
        {
            foreach (var o in allowed)
            {
                // Types without a case add no rule, so a list naming only such types, for example
                // just _Rail, leaves the section with no fill rules. A type listed twice is added
                // twice.
                switch (o)
                {
                    case CustomTableObjectTypes._LockBall: _fillRules.Add(_createLockHole); break;
                    case CustomTableObjectTypes._Spinner: _fillRules.Add(_createSpinner); break;
                    case CustomTableObjectTypes._Bumper: _fillRules.Add(_createSimpleBumper); break;
                    case CustomTableObjectTypes._MovingBumper: _fillRules.Add(_createMovingBumper); break;
                    case CustomTableObjectTypes._ScoreBumper: _fillRules.Add(_createBumperVariableScore); break;
                }
            }
            return;
        }
        _fillRules.Add(_createSimpleBumper);
        _fillRules.Add(_createLockHole);
        // Entered twice on purpose of weight: moving bumpers hold two of the six default entries.
        _fillRules.Add(_createMovingBumper);
        _fillRules.Add(_createMovingBumper);
        _fillRules.Add(_createBumperVariableScore);
        _fillRules.Add(_createSpinner);
    }

    /// <summary>
    /// A null instance covers a missed chance, an empty template list and a refused spot alike.
    /// Once there is an instance, the template has been set, which is what the null-forgiving
    /// operator below relies on.
    /// </summary>
    public void CreateSimpleBumper()
    {
        var instance = FillAttempt(_tableParams.Bumper, TableElements!.SimpleBumpers, SectionElementKind.SimpleBumper, out var template);
        if (instance == null) return;
        instance.GetComponent<Bumper>()?.Init();
        CountPlaced(template!);
    }

    public void CreateMovingBumper()
    {
        var instance = FillAttempt(_tableParams.MovingBumper, TableElements!.MoveableBumpers, SectionElementKind.MoveableBumper, out var template);
        if (instance == null) return;
        var bumper = instance.GetComponent<Bumper>();
        if (bumper != null)
        {
            // Path and category are set before Init, so that Init runs on a bumper already marked
            // as moving. ColumnDump also reads this category to work out the starting position.
            bumper.SetDirectionPath();
            bumper.BumperCategory = EBumperBehavior.Moving;
            bumper.Init();
        }
        CountPlaced(template!);
    }

    public void CreateBumperVariableScore()
    {
        var instance = FillAttempt(_tableParams.ScoreBumper, TableElements!.ScoreBumpers, SectionElementKind.ScoreBumper, out var template);
        if (instance == null) return;
        var scores = TableElements!.BumperScoreRange?.ScoreRangeCollection;
        if (scores is { Count: > 0 })
        {
            // This draw happens only after the bumper was placed, so a failed attempt does not use
            // up a number for the score.
            var entry = scores[_random.Next(0, scores.Count)];
            instance.GetComponent<BumperVariableScore>()?.SetScore(entry.ScoreValue, entry.ScoreImage);
        }
        CountPlaced(template!);
    }

    /// <summary>
    /// Gated by the LockBall chance, although the template and the kind are called Hole.
    /// </summary>
    public void CreateLockHole()
    {
        var instance = FillAttempt(_tableParams.LockBall, TableElements!.Hole, SectionElementKind.Hole);
        if (instance != null) CountPlaced(TableElements!.Hole!);
    }

    public void CreateSpinner()
    {
        var instance = FillAttempt(_tableParams.Spinner, TableElements!.Spinner, SectionElementKind.Spinner);
        if (instance != null) CountPlaced(TableElements!.Spinner!);
    }

    /// <summary>The devices a ball can play on a regular section (beyond its frame, fences and long-range elements).</summary>
    public static bool IsPlayDevice(SectionElementKind kind) => kind is SectionElementKind.SimpleBumper or SectionElementKind.ScoreBumper
        or SectionElementKind.MoveableBumper or SectionElementKind.Hole or SectionElementKind.Spinner
        or SectionElementKind.DestroyableBumper or SectionElementKind.BashToy or SectionElementKind.RollOverTarget
        or SectionElementKind.HorizontalDropTarget;

    /// <summary>
    /// A regular section whose draws left it bare (low chances can all miss) still gets a bumper, or a
    /// spinner where no bumper fits. The extra draws come only then, so every column
    /// that furnished its sections already is built as before.
    /// </summary>
    private void EnsureSomethingToPlay()
    {
        // Elements that no longer exist do not count. Leaving here uses no draw, which keeps the
        // stream unchanged for furnished sections.
        if (_currentRecord == null || _currentRecord.Elements.Exists(e => e.Exists && IsPlayDevice(e.Kind))) return;
        var theme = TableElements!;
        // Neither attempt is gated by a chance. PlaceOneOf counts its own success, while the
        // spinner, placed directly, has to be counted here.
        if (PlaceOneOf(theme.SimpleBumpers, SectionElementKind.SimpleBumper) is { } bumper) bumper.GetComponent<Bumper>()?.Init();
        else if (theme.Spinner != null && FillAttempt(theme.Spinner, SectionElementKind.Spinner) != null) CountPlaced(theme.Spinner);
        if (!_currentRecord.Elements.Exists(e => e.Exists && IsPlayDevice(e.Kind)))
            Log.Warning($"[SectionRandomizer] Section {_sectionId} has room for no device at all.");
    }

    /// <summary>
    /// Draws one template and tries only that one; an empty array returns null without touching the
    /// stream.
    /// </summary>
    private GameObject? PlaceOneOf(Template[] templates, SectionElementKind kind)
    {
        if (templates.Length == 0) return null;
        var template = templates[_random.Next(templates.Length)];
        var instance = FillAttempt(template, kind);
        if (instance != null) CountPlaced(template);
        return instance;
    }

    private GameObject? FillAttempt(int chance, Template[] templates, SectionElementKind kind, out Template? template)
    {
        template = null;
        // A chance of 30 passes for draws 0 to 29. The draw comes before the check for templates,
        // so a theme without any still uses up one number.
        if (_random.Next(100) >= chance) return null;
        if (templates.Length == 0) return null;
        // The out value stays set even when the spawn check then refuses the template, so callers
        // must test the returned instance, not the template.
        template = templates[_random.Next(templates.Length)];
        return FillAttempt(template, kind);
    }

    private GameObject? FillAttempt(int chance, Template? template, SectionElementKind kind)
    {
        if (_random.Next(100) >= chance) return null;
        if (template == null) return null;
        return FillAttempt(template, kind);
    }

    /// <summary>
    /// The last step shared by gated and ungated attempts. It does not call CountPlaced; that is
    /// left to the caller once it has an instance.
    /// </summary>
    private GameObject? FillAttempt(Template template, SectionElementKind kind)
    {
        if (!IsAllowedToSpawn(template)) return null;
        return Place(template, kind);
    }
}
