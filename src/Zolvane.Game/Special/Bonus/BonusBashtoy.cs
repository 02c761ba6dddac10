using System.Collections;
using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// The staged bash toy of a bonus table. Hits score, kick the ball back, shake the toy and release a
/// minion; each catch in a hold hole moves it one stage on, and at the last stage its gate to the boss
/// opens. The stage reached is kept per challenge in the task manager, so a continue finds it again.
/// </summary>
public sealed class BonusBashtoy : BumperBase, ISection
{
    public GameObject? Enter;
    public GameObject? changeStageEffectObject;
    public Stage[] m_Stages = [];
    public int m_StageIndex;
    public int m_ChallengeId;
    public bool m_IsContinue;
    public float shake_decay = 0.25f;
    public float shake_intensity = 1f;
    public float temp_shake_intensity;
    public CircleCollider2D? circleCollider2D;
    public GameObject[] hitObjects = [];
    public SoundType gateOpen = SoundType.gateOpen;

    private BaseSectionController? _section;
    private GameEventManager? _events;
    private TaskManager? _tasks;
    private Routine? _hitLook;

    public int LastStage => Math.Max(0, m_Stages.Length - 1);
    public bool IsGateOpen => Enter != null && Enter.ActiveSelf;

    public void SetChallengeId(int challengeId)
    {
        m_ChallengeId = challengeId;
        Enter?.GetComponent<BonusChallengeEnter>()?.SetChallengeId(challengeId);
    }

    public override void Init()
    {
        // Shut first, so a toy of one stage keeps the gate NextStage opens.
        SetEnterState(false);
        NextStage(m_StageIndex);
        RegisterToSectionController();
        _events = Managers.Events;
        _tasks = Managers.Tasks;
        if (_events != null) _events.GameStateChanged += OnGameStateChanged;
        if (_tasks != null) _tasks.BossEvent += OnBossEvent;
    }

    public void RegisterToSectionController()
    {
        var section = Transform.Parent?.Parent?.GameObject.GetComponent<BonusSectionController>();
        if (section == null) return;
        section.Register(this);
        _section = section;
    }

    public void SetEnterState(bool isActive)
    {
        var gate = Enter?.GetComponent<BonusChallengeEnter>();
        if (isActive)
        {
            if (gate != null) gate.Activate(m_ChallengeId);
            else Enter?.SetActive(true);
            Managers.Sound?.PlaySfx(gateOpen);
        }
        else if (gate != null) gate.Deactivate();
        else Enter?.SetActive(false);
    }

    public void ChangeStateEffect() => changeStageEffectObject?.SetActive(true);

    public void NextStage(int index)
    {
        index = Math.Clamp(index, 0, LastStage);
        ToggleStage(index);
        SetStageSprite(index);
        if (m_Stages.Length > 0 && m_StageIndex >= LastStage) SetEnterState(true);
    }

    public void ToggleStage(int index)
    {
        for (var i = 0; i < m_Stages.Length; i++) m_Stages[i].Show(i == index);
    }

    public void SetStageSprite(int index)
    {
        if (index < 0 || index >= m_Stages.Length) return;
        m_NormalSpriteState = m_Stages[index].SpriteNormalRenderer;
        m_HitSpriteState = m_Stages[index].SpriteHitRenderer;
        ToggleSpriteState(false);
    }

    /// <summary>A hold hole caught the ball: one stage on (nothing more at the last one).</summary>
    public void UpdateStageIndex()
    {
        if (m_StageIndex >= LastStage) return;
        m_StageIndex += 1;
        NextStage(m_StageIndex);
        _tasks?.SaveBonusStageIndex(m_ChallengeId, m_StageIndex);
        WorldReports<SpecialMilestone>.For(World).Report(SpecialMilestone.StageCleared);
    }

    public void ResetStage()
    {
        m_StageIndex = 0;
        NextStage(0);
        SetEnterState(false);
    }

    // ---- contact ------------------------------------------------------------------------------

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!BumperKick.Apply(collision, m_Strength, World.Random) || !BumperKick.IsBall(collision)) return;
        // Every contact point counts: two points score twice and release two minions.
        for (var i = 0; i < collision.ContactCount; i++)
        {
            PlaySound();
            AddToScore();
            StopRoutine(_hitLook);
            _hitLook = StartRoutine(Hit());
            SpawnEffect();
            Shake();
        }
    }

    /// <summary>Releases a minion, then shows the hit look for a moment.</summary>
    public override IEnumerator Hit()
    {
        (Transform.Parent?.GameObject.GetComponent<BonusElements>())?.CreateMinion();
        return base.Hit();
    }

    /// <summary>The toy wobbles for a few frames and cannot be hit meanwhile.</summary>
    public void Shake()
    {
        if (circleCollider2D != null) circleCollider2D.Enabled = false;
        temp_shake_intensity = shake_intensity;
    }

    protected override void Update()
    {
        var t = temp_shake_intensity;
        if (t > 0f)
        {
            foreach (var o in hitObjects) o.Transform.LocalScale = new Vector2(1f + World.Random.Range(-t, t), 1f + World.Random.Range(-t, t)) * 0.25f + Vector2.One * 0.75f;
            temp_shake_intensity = t - shake_decay;
        }
        if (temp_shake_intensity <= 0f && hitObjects.Length > 0 && hitObjects[0].Transform.LocalScale != Vector2.One) EndShake();
    }

    private void EndShake()
    {
        temp_shake_intensity = 0f;
        if (circleCollider2D != null) circleCollider2D.Enabled = true;
        foreach (var o in hitObjects) o.Transform.LocalScale = Vector2.One;
    }

    // ---- states -------------------------------------------------------------------------------

    public void OnGameStateChanged(GameState state)
    {
        switch (state)
        {
            case GameState.Continue:
                m_IsContinue = true;
                m_StageIndex = StoredStage;
                NextStage(m_StageIndex);
                break;
            case GameState.Play:
                if (!m_IsContinue) BackToFirstStage();
                m_IsContinue = false;
                break;
        }
    }

    public void OnBossEvent(bool isBoss, int challengeId)
    {
        if (!isBoss && challengeId == m_ChallengeId) BackToFirstStage();
    }

    public void Reset()
    {
        m_StageIndex = Math.Clamp(StoredStage, 0, LastStage);
        NextStage(m_StageIndex);
    }

    public void Deactivate() => EndShake();

    protected override void OnDestroy()
    {
        if (_events != null) _events.GameStateChanged -= OnGameStateChanged;
        if (_tasks != null) _tasks.BossEvent -= OnBossEvent;
        SectionController.DeregisterFromParent(this, _section);
        (_events, _tasks, _section) = (null, null, null);
    }

    private int StoredStage => _tasks?.GetStageindexForChallengeId(m_ChallengeId) ?? m_StageIndex;

    private void BackToFirstStage()
    {
        ResetStage();
        _tasks?.SaveBonusStageIndex(m_ChallengeId, 0);
    }
}
