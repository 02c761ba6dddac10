using System.Collections;
using Zolvane.Engine;

namespace Zolvane.Debugging;

/// <summary>
/// Starts every new game on a chosen section (the command line's --start-section): the column is built
/// up to it, the camera put there and the ball launched from its bottom, as if the player had climbed.
/// A continue resumes from the best section as usual.
/// </summary>
public sealed class StartSectionJump : Component
{
    /// <summary>Frames to wait at most for the column's first batch.</summary>
    public const int MAX_WAIT_FRAMES = 600;

    public int Section;

    private GameEventManager? _events;
    private bool _afterContinue;
    private Routine? _jump;

    protected override void Start()
    {
        _events = Managers.Events;
        if (_events != null) _events.GameStateChanged += OnGameStateChanged;
    }

    protected override void OnDestroy()
    {
        if (_events != null) _events.GameStateChanged -= OnGameStateChanged;
        _events = null;
    }

    private void OnGameStateChanged(GameState state)
    {
        if (state == GameState.Continue) _afterContinue = true;
        if (state != GameState.Play) return;
        if (_afterContinue)
        {
            _afterContinue = false;
            return;
        }
        if (Section <= 0) return;
        StopRoutine(_jump);
        _jump = StartRoutine(Jump());
    }

    private IEnumerator Jump()
    {
        var generator = Managers.Generator;
        for (var i = 0; i < MAX_WAIT_FRAMES && generator != null && !generator.IsReadyForNextBatch; i++) yield return null;
        if (generator == null || Managers.Events?.CurrentState != GameState.Play) yield break;
        // One section past the target, so the ball finds the way on; later batches follow the ball as usual.
        while (generator.CurrentSectionId <= Section + 1) generator.BuildNextSection();
        var ball = PlayerBall.Find();
        if (ball == null)
        {
            Log.Warning($"[StartSection] No ball to put on section {Section}.");
            yield break;
        }
        ball.GetSectionController()?.DeregisterBall(ball.GameObject);
        Managers.Camera?.MoveToSection(Section, true);
        ball.RespawnFromSection(Section);
        _jump = null;
    }
}
