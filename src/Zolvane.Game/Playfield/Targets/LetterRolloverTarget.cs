using Zolvane.Database;
using Zolvane.Engine;

/// <summary>
/// A roll-over that carries one letter of the keyword: rolling over it lights the letter, scores and
/// reports the letter to the letter collector. It stays lit until the word starts over or a boss
/// table ends; a section that comes back shows its letters already found as lit.
/// </summary>
public class LetterRolloverTarget : TargetBase, ISection
{
    public TextRenderer[] m_Renderers = [];
    public string m_Id = "";

    private BaseSectionController? _section;
    private TaskManager? _tasks;
    private SpecialEventManager? _letters;

    public bool IsDown => m_TargetState == 0;

    public override void Init()
    {
        ResetTarget();
        _section = SectionController.RegisterWithParent(this);
        _tasks = Managers.Tasks;
        if (_tasks != null) _tasks.BossEvent += OnBossEvent;
        _letters = Managers.Letters;
        if (_letters != null) _letters.LettersReset += ResetTarget;
        if (string.IsNullOrEmpty(m_Id) && _section != null) Log.Warning($"[Letters] {GameObject.Name} carries no letter; it lights but spells nothing.");
        Reset();
    }

    protected override void OnDestroy()
    {
        if (_tasks != null) _tasks.BossEvent -= OnBossEvent;
        if (_letters != null) _letters.LettersReset -= ResetTarget;
        SectionController.DeregisterFromParent(this, _section);
    }

    protected override void OnTriggerEnter2D(Collider2D other) => SetTargetFromCollisionEvent();

    public override void SetTargetFromCollisionEvent()
    {
        if (m_TargetState == 0) return;
        m_TargetState = 0;
        Show(down: true);
        PlaySound();
        AddToScore();
        if (!string.IsNullOrEmpty(m_Id)) Managers.Letters?.CheckForMatchingIds(m_Id);
    }

    public override void ResetTarget()
    {
        m_TargetState = 1;
        Show(down: false);
    }

    public override void PlaySound() => Managers.Sound?.PlaySfx(m_HitSound);

    /// <summary>Points without a floating number: the ticker spells the word instead.</summary>
    public override void AddToScore() => Managers.Score?.AddToScore(m_ScoreValueType);

    public override void SetSpriteLayerOrder(int value) { }

    public override int GetTargetStateValue() => m_TargetState;

    /// <summary>A boss table that ends gives the letters a fresh start.</summary>
    public void OnBossEvent(bool isBoss, int challengeId)
    {
        if (!isBoss) ResetTarget();
    }

    /// <summary>Gives the target its letter and shows it on every letter renderer.</summary>
    public void SetTarget(string id, PictureData? sprite)
    {
        m_Id = id ?? "";
        var glyph = sprite is { Kind: "letter" } && !string.IsNullOrEmpty(sprite.Motif) ? sprite.Motif : LetterData.Glyph(m_Id);
        foreach (var r in m_Renderers)
            if (r != null) r.Text = glyph;
    }

    public virtual void Reset()
    {
        var letters = Managers.Letters;
        if (letters != null && !string.IsNullOrEmpty(m_Id) && letters.IsIdFound(m_Id))
        {
            m_TargetState = 0;
            Show(down: true);
        }
    }

    public virtual void Deactivate() { }

    private void Show(bool down)
    {
        m_Idle?.SetActive(!down);
        m_Down?.SetActive(down);
    }
}
