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
    private const float GATE_SHOT_SPEED = 14f;

    private ShowcaseCue? _cue;

    protected override void Awake()
    {
        _cue = new ShowcaseCue(ENVIRONMENT_VARIABLE, "stage", "boss");
        Log.Info("[Debug] F8 moves the bonus table's toy on a stage, F9 shoots the ball at its gate.");
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.F8)) NextStage();
        if (input.GetKeyDown(Key.F9)) ShootAtGate();
        if (_cue is not { Pending: true } cue || cue.Due(this, Managers.Events?.CurrentState == GameState.Play && CurrentBonus() != null) is not { } auto) return;
        var done = auto == "stage" ? NextStage() : ShootAtGate();
        Log.Info(done ? $"[Debug] Bonus showcase '{auto}' done (frame {World.Time.FrameCount})." : "[Debug] No bonus table here for the showcase.");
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
