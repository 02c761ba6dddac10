using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Core;

/// <summary>
/// Keeps the run's figures for the report: the highest section, balls lost and tilts (by the
/// announcements the ball makes), games and their scores, and balls found where no ball can be.
/// </summary>
public sealed class RunRecorder : Component
{
    /// <summary>Half the column's width plus a margin: a ball beyond it has left the table.</summary>
    public const float ESCAPE_HALF_WIDTH = 11f;
    /// <summary>Below the drain of section 0 by this much, a ball has fallen out of the table.</summary>
    public const float ESCAPE_BELOW = -14f;

    private readonly HashSet<Ball> _escaped = new();
    private GameEventManager? _events;
    private MessageManager? _messages;
    private float _scanIn;

    public RunStatistics? Statistics { get; set; }

    protected override void Start()
    {
        _events = OM.Get?.GameEventManager ?? GameEventManager.instance;
        _messages = OM.Get?.MessageManager;
        if (_events != null)
        {
            _events.TableIdChanged += OnSection;
            _events.GameStateChanged += OnState;
        }
        if (_messages != null) _messages.Announced += OnAnnounced;
    }

    protected override void OnDestroy()
    {
        if (_events != null)
        {
            _events.TableIdChanged -= OnSection;
            _events.GameStateChanged -= OnState;
        }
        if (_messages != null) _messages.Announced -= OnAnnounced;
        _events = null;
        _messages = null;
    }

    private void OnSection(int id) => Statistics?.NoteSection(id);

    private void OnState(GameState state)
    {
        if (Statistics == null) return;
        if (state == GameState.Play && _events?.CurrentState == GameState.Play && !_inGame)
        {
            _inGame = true;
            Statistics.GamesPlayed++;
        }
        else if (state == GameState.GameOver)
        {
            _inGame = false;
            Statistics.GameOvers++;
            Statistics.ScoreTotal += OM.Get?.ScoreManager?.Score ?? 0;
        }
    }

    private bool _inGame;

    private void OnAnnounced(MessageId id)
    {
        if (Statistics == null) return;
        if (id == MessageId.BallLost) Statistics.BallsLost++;
        else if (id == MessageId.Tilt) Statistics.Tilts++;
    }

    /// <summary>The score of the game in progress, for a report written mid-game.</summary>
    public int ScoreInProgress => _inGame ? OM.Get?.ScoreManager?.Score ?? 0 : 0;

    protected override void FixedUpdate()
    {
        if (Statistics == null) return;
        // Four times a second is plenty to catch a ball that has left the table.
        _scanIn -= World.Time.FixedDeltaTime;
        if (_scanIn > 0f) return;
        _scanIn = 0.25f;
        foreach (var ball in GameObject.FindObjectsOfType<Ball>())
        {
            if (ball.RB == null || !ball.RB.Simulated) continue;
            var p = ball.RB.Position;
            var lost = !float.IsFinite(p.X) || !float.IsFinite(p.Y) || MathF.Abs(p.X) > ESCAPE_HALF_WIDTH || p.Y < ESCAPE_BELOW;
            if (!lost || !_escaped.Add(ball)) continue;
            Statistics.Escapes++;
            Log.Warning($"[Run] A ball left the table at {p}.");
        }
        _escaped.RemoveWhere(static b => b.IsDestroyed || b.GameObject.IsDestroyed);
    }
}
