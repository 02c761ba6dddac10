using Zolvane.Engine;

/// <summary>
/// The display and logic of the score multiplier. Each reward raises the game's one multiplier a level
/// (with a rising chime and "Score xN!"), and every countdown of the reward's duration drops it one
/// level until it is back at x1. A new or continued game starts at x1.
/// </summary>
public class ScoreMultiplier : Component, ISection
{
    public ScoreMultiplierInfo[] multipliers = [];

    private static readonly SoundType[] s_raiseSounds =
        [SoundType.scoreMultiplier_1, SoundType.scoreMultiplier_2, SoundType.scoreMultiplier_3, SoundType.scoreMultiplier_4];

    private BaseSectionController? _section;
    private GameEventManager? _events;

    private MultiplierLevel Shared => MultiplierLevel.Of(World);

    /// <summary>The game's current level (0 = x1).</summary>
    public int factorIndex => Shared.factorIndex;

    /// <summary>The running countdown, shared by every display.</summary>
    public TaskTimer? currentTimer => Shared.currentTimer;

    public int TopLevel => Math.Max(0, multipliers.Length - 1);

    /// <summary>The factor of a level (its designed value; at least 1).</summary>
    public int ValueOf(int level) =>
        multipliers.Length == 0 ? 1 : Math.Max(1, multipliers[Math.Clamp(level, 0, multipliers.Length - 1)].multiplierValue);

    public void IncreaseMultiplierFactor()
    {
        var shared = Shared;
        var old = shared.factorIndex;
        if (old >= TopLevel) return;
        shared.factorIndex = old + 1;
        if (old < s_raiseSounds.Length) Managers.Sound?.PlaySfx(s_raiseSounds[old]);
        Apply(shared.factorIndex);
    }

    public void DecreaseMultiplierFactor()
    {
        var shared = Shared;
        if (shared.factorIndex <= 0) return;
        shared.factorIndex--;
        Apply(shared.factorIndex);
    }

    /// <summary>Restarts the shared countdown: every <paramref name="duration"/> seconds the level drops one.</summary>
    public void StartTimer(float duration)
    {
        var tasks = Managers.Tasks;
        if (tasks == null) return;
        var shared = Shared;
        if (shared.currentTimer != null) tasks.StopTimer(shared.currentTimer);
        shared.currentTimer = tasks.StartTimer(duration, () =>
        {
            shared.currentTimer = null;
            DecreaseMultiplierFactor();
            if (shared.factorIndex > 0) StartTimer(duration);
        }, () =>
        {
            shared.currentTimer = null;
            shared.factorIndex = 0;
        });
    }

    /// <summary>Shows only the picture of <paramref name="index"/> (-1: the current level).</summary>
    public void SetSprite(int index)
    {
        if (index < 0) index = Shared.factorIndex;
        for (var i = 0; i < multipliers.Length; i++)
            if (multipliers[i].spriteRenderer is { } r) r.Visible = i == index;
    }

    public virtual void Reset()
    {
        Enabled = true;
        SetSprite(-1);
    }

    public virtual void Deactivate()
    {
        Enabled = false;
        SetSprite(0);
    }

    protected override void Start()
    {
        _section = SectionController.RegisterWithParent(this);
        SetSprite(_section == null || _section.IsActive ? -1 : 0);
        // Every display hears the new game, awake or not: the factor must never outlive a game.
        _events = Managers.Events;
        if (_events != null) _events.GameStateChanged += OnGameStateChanged;
    }

    protected override void OnDestroy()
    {
        if (_events != null) _events.GameStateChanged -= OnGameStateChanged;
        _events = null;
        SectionController.DeregisterFromParent(this, _section);
    }

    private void Apply(int level)
    {
        var value = ValueOf(level);
        Managers.Score?.SetScoreMultiplierFactor(value);
        TableMessages.Show(MessageId.ScoreMultiplier, value);
        // A display asleep on another section keeps showing x1.
        SetSprite(Enabled ? level : 0);
    }

    private void OnGameStateChanged(GameState state)
    {
        if (state is not (GameState.Start or GameState.Continue)) return;
        var shared = Shared;
        if (shared.currentTimer != null) Managers.Tasks?.StopTimer(shared.currentTimer);
        shared.currentTimer = null;
        shared.factorIndex = 0;
        SetSprite(0);
        Managers.Score?.SetScoreMultiplierFactor(1);
    }
}
