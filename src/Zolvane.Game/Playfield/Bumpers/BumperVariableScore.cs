/*
 * Runs a bumper that pays a number of its own instead of a fixed score kind. SetScore stores the
 * value and announces it, so the art can redraw the cap. On contact BumperKick throws the body
 * back, and then sound, score, wobble, hit picture and sparks follow; Update advances the wobble,
 * and OnDisable clears whatever a hit left running.
 */
using Zolvane.Database;
using Zolvane.Engine;

/// <summary>A bumper that shows and awards its own point value, drawn from the theme's score range.</summary>
public class BumperVariableScore : BumperBase, ISection
{
    /// <summary>
    /// Stays 0 until SetScore runs, which never stores a negative value.
    /// </summary>
    public int m_Score;
    /// <summary>The picture of the number, as the theme describes it.</summary>
    public PictureData? m_ScoreImage;
    public Renderer2D? m_SpriteNumber;
    /// <summary>
    /// Decay and intensity are copied into the wobble at each hit, so a change shows from the next
    /// hit on.
    /// </summary>
    public float shake_decay = 0.25f;
    public float shake_intensity = 1f;
    /// <summary>
    /// A copy of the wobble's current strength for others to read; writing to it does not alter the
    /// wobble.
    /// </summary>
    public float temp_shake_intensity;
    public CircleCollider2D? circleCollider2D;

    private readonly BumperWobble _wobble = new();
    /// <summary>
    /// Kept from registration so that OnDestroy can hand the same section back when it deregisters.
    /// </summary>
    private BaseSectionController? _section;
    /// <summary>
    /// Still set after Hit has finished, so a value here does not mean the hit picture is showing.
    /// </summary>
    private Routine? _hitRoutine;

    /// <summary>Raised when the generator gives the bumper its value (the art redraws its number).</summary>
    private readonly Signal<BumperVariableScore> _scoreChanged = new();

    public event Action<BumperVariableScore> ScoreChanged { add => _scoreChanged.Add(value); remove => _scoreChanged.Remove(value); }

    public bool IsWobbling => _wobble.IsWobbling;

    public void SetScore(int score, PictureData? sprite)
    {
        if (score < 0)
        {
            Log.Warning($"[Bumper] A score bumper cannot pay {score} points; it pays 0.");
            score = 0;
        }
        m_Score = score;
        m_ScoreImage = sprite;
        // Must come before the signal: a listener may replace the full digits with a shorter form,
        // and writing them afterwards would undo that.
        if (m_SpriteNumber is TextRenderer text) text.Text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _scoreChanged.Invoke(this);
    }

    /// <summary>
    /// Called once from the base class's Start.
    /// </summary>
    public override void Init()
    {
        m_Rb2d = GetComponent<Rigidbody2D>();
        _section = SectionController.RegisterWithParent(this);
        ToggleSpriteState(false);
        circleCollider2D = GetComponent<CircleCollider2D>();
    }

    /// <summary>Pays its own value and floats that number up from the bumper.</summary>
    public override void AddToScore()
    {
        var score = Managers.Score;
        if (score == null) return;
        // Bypasses PayAt, which pays by score kind; the same number is added and floated, so the
        // player sees what was paid.
        score.AddToScore(m_Score);
        score.InstanceScore(Transform.Position, m_Score);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!BumperKick.Apply(collision, m_Strength, World.Random)) return;
        PlaySound();
        if (BumperKick.IsBall(collision)) AddToScore();
        _wobble.Decay = shake_decay;
        _wobble.Intensity = shake_intensity;
        _wobble.Start(circleCollider2D);
        temp_shake_intensity = _wobble.Current;
        // A second hit restarts the picture's time. If the first routine kept running, a hit 0.06
        // seconds later would go dark after 0.04 seconds instead of the full 0.1.
        if (_hitRoutine != null) StopRoutine(_hitRoutine);
        _hitRoutine = StartRoutine(Hit());
        if (m_HitEffect != null) SpawnEffect();
    }

    protected override void Update()
    {
        _wobble.Step(Transform, circleCollider2D, World.Random);
        temp_shake_intensity = _wobble.Current;
    }

    /// <summary>
    /// A bumper hidden in the middle of a hit would otherwise return lit or displaced, so picture
    /// and wobble are settled here.
    /// </summary>
    protected override void OnDisable()
    {
        _hitRoutine = null;
        _wobble.Stop(Transform, circleCollider2D);
        temp_shake_intensity = 0f;
        ToggleSpriteState(false);
    }

    protected override void OnDestroy() => SectionController.DeregisterFromParent(this, _section);

    /// <summary>
    /// Neither section call changes anything: the bumper has no path to restart, and it keeps its
    /// value.
    /// </summary>
    public virtual void Reset() { }

    public virtual void Deactivate() { }
}
