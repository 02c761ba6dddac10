using Zolvane.Engine;

/// <summary>
/// A target of a group (<see cref="id"/>): a solid obstacle that drops when hit, or a roll-over lane
/// marker that goes dark. The generator sets the group id: section id × 10 for horizontal targets,
/// the section id for roll-over lanes.
/// </summary>
public class DropTarget : Component, ISection
{
    public enum TargetType
    {
        Obstacle = 0,
        RollOver = 1,
    }

    /// <summary>Group id; set by the generator.</summary>
    public int id;
    public TargetType Type;
    public SoundType downSound = SoundType.TriggerDown;
    public SoundType hitSound = SoundType.TriggerHit;
    public ScoreValueType scoreValue = ScoreValueType.DropTarget;
    public GameObject? activeSprite;
    public GameObject? downSprite;
    public int sortingLayerIndex;
    /// <summary>1 = up, 0 = down.</summary>
    public int targetState = 1;

    private BaseSectionController? _section;

    public BaseSectionController? Section => _section;
    public bool IsDown => targetState == 0;

    protected override void Start()
    {
        targetState = 1;
        _section = SectionController.RegisterWithParent(this);
        _section?.RegisterDropTargetGroup(id, this);
        if (Type == TargetType.RollOver && GetComponent<BoxCollider2D>() is { } box) box.IsTrigger = true;
    }

    protected override void OnDestroy() => SectionController.DeregisterFromParent(this, _section);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (Type == TargetType.Obstacle) Knock();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (Type == TargetType.RollOver) Knock();
    }

    /// <summary>
    /// Takes the target down from a hit or pass; false when it was down already. Safe to call twice for
    /// one contact: the task event on the same object calls it first, so the group is tested with this
    /// target already down whatever order the two hear the contact in.
    /// </summary>
    public bool Knock()
    {
        if (targetState == 0) return false;
        targetState = 0;
        ShowDown(true);
        SetCollider(false, Type);
        PlaySound(downSound);
        if (Type == TargetType.Obstacle)
        {
            var score = Managers.Score;
            if (score != null)
            {
                score.AddToScore(scoreValue);
                score.InstanceScore(Transform.Position, scoreValue);
            }
            SetSpriteLayerOrder(0);
        }
        return true;
    }

    public int GetTargetStateValue() => targetState;

    public virtual void ResetTarget()
    {
        var wasDown = targetState == 0;
        targetState = 1;
        ShowDown(false);
        SetCollider(true, Type);
        if (Type == TargetType.Obstacle) SetSpriteLayerOrder(sortingLayerIndex);
        // Only a target that visibly pops back up clicks; a whole hidden column raised at a new game stays quiet.
        if (wasDown && GameObject.ActiveInHierarchy) PlaySound(hitSound);
    }

    public void SetSpriteLayerOrder(int value)
    {
        foreach (var r in GameObject.GetComponentsInChildren<Renderer2D>(includeInactive: true)) r.OrderInLayer = value;
        sortingLayerIndex = value;
    }

    public void SetCollider(bool state, TargetType targetType)
    {
        Collider2D? c = targetType == TargetType.RollOver ? GetComponent<BoxCollider2D>() : GetComponent<CircleCollider2D>();
        if (c != null) c.Enabled = state;
    }

    public virtual void Reset() { }

    public virtual void Deactivate() { }

    private void ShowDown(bool down)
    {
        downSprite?.SetActive(down);
        activeSprite?.SetActive(!down);
    }

    private static void PlaySound(SoundType sound) => Managers.Sound?.PlaySfx(sound);
}
