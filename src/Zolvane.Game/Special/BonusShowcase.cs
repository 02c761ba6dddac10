using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Debugging;

/// <summary>
/// A debug-run helper for looking at bonus and boss tables without playing up to one: F8 moves the
/// current bonus table's bash toy on a stage (and lets two minions out), F9 opens its gate and shoots
/// the ball at it. With the environment variable ZOLVANE_DEBUG_BONUS set to "stage" or "boss" it does
/// so by itself once, three seconds into the first game on a bonus table, for unattended screenshots.
/// </summary>
public sealed class BonusShowcase : Component
{
    public const string ENVIRONMENT_VARIABLE = "ZOLVANE_DEBUG_BONUS";
    public const float AUTO_DELAY = 3f;
    private const float GATE_SHOT_SPEED = 14f;

    private string? _auto;
    private float _playTime;

    protected override void Awake()
    {
        _auto = Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE)?.Trim().ToLowerInvariant();
        if (_auto is not ("stage" or "boss"))
        {
            if (!string.IsNullOrEmpty(_auto)) Log.Warning($"[Debug] {ENVIRONMENT_VARIABLE}='{_auto}' is neither 'stage' nor 'boss'; ignored.");
            _auto = null;
        }
        Log.Info("[Debug] F8 moves the bonus table's toy on a stage, F9 shoots the ball at its gate.");
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.F8)) NextStage();
        if (input.GetKeyDown(Key.F9)) ShootAtGate();
        if (_auto == null || Managers.Events?.CurrentState != GameState.Play || CurrentBonus() == null) return;
        _playTime += World.Time.DeltaTime;
        if (_playTime < AUTO_DELAY) return;
        var overlay = GetComponent<TableDebugView>()?.Overlay;
        if (overlay != null) overlay.Visible = false;
        var done = _auto == "stage" ? NextStage() : ShootAtGate();
        Log.Info(done ? $"[Debug] Bonus showcase '{_auto}' done (frame {World.Time.FrameCount})." : "[Debug] No bonus table here for the showcase.");
        _auto = null;
    }

    public bool NextStage()
    {
        var bonus = CurrentBonus();
        var toy = bonus?.BashToyInstance;
        if (bonus == null || toy == null) return false;
        toy.UpdateStageIndex();
        bonus.CreateMinion();
        bonus.CreateMinion();
        return true;
    }

    public bool ShootAtGate()
    {
        var toy = CurrentBonus()?.BashToyInstance;
        var ball = PlayerBall.Find();
        if (toy == null || ball?.RB == null || Managers.Tasks?.BossTableEvent == true) return false;
        while (toy.m_StageIndex < toy.LastStage) toy.UpdateStageIndex();
        if (!toy.IsGateOpen) toy.NextStage(toy.m_StageIndex);
        ball.RB.BodyType = RigidbodyType2D.Dynamic;
        ball.RB.Position = toy.Enter!.Transform.Position + new Vector2(0f, -1.2f);
        ball.RB.Velocity = new Vector2(0f, GATE_SHOT_SPEED);
        ball.RB.WakeUp();
        return true;
    }

    private static BonusElements? CurrentBonus()
    {
        var events = Managers.Events;
        var section = events == null ? null : Managers.Generator?.GetSectionForIndex(events.CurrentTableSectionId) as BonusSectionController;
        return section?.GameObject.GetComponentInChildren<BonusElements>();
    }
}
