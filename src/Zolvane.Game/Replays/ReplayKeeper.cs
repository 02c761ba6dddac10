using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.Replays;

/// <summary>
/// Tells the run's <see cref="ReplaySession"/> where its games begin and end: a game starts at Start, goes
/// on through its continues, and is kept at each of its game overs (the last one stands) and at a quit.
/// </summary>
public sealed class ReplayKeeper : Component
{
    private GameEventManager? _events;
    private int _highest;
    private bool _inGame;

    public ReplaySession? Session { get; set; }

    // As early as the state machine is there: a quick start enters Start when the scene's components start.
    protected override void Awake() => Subscribe();

    protected override void Start() => Subscribe();

    private void Subscribe()
    {
        if (_events != null) return;
        _events = Managers.Events;
        if (_events == null) return;
        _events.GameStateChanged += OnState;
        _events.TableIdChanged += OnSection;
    }

    protected override void OnDestroy()
    {
        if (_events == null) return;
        _events.GameStateChanged -= OnState;
        _events.TableIdChanged -= OnSection;
        _events = null;
    }

    private void OnSection(int id)
    {
        if (_inGame && id > _highest) _highest = id;
    }

    private void OnState(GameState state)
    {
        if (Session == null) return;
        switch (state)
        {
            case GameState.Start:
                _inGame = true;
                _highest = 0;
                var selection = ZolvaneSettings.instance;
                Session.GameStarted(selection?.CurrentTable?.Theme ?? "", selection?.CurrentBall?.ballName ?? "", selection?.CurrentPocketGame?.handsetThemeName ?? "");
                break;
            case GameState.Continue:
                Session.GameContinued();
                break;
            case GameState.GameOver:
            case GameState.Quit:
                if (!_inGame) break;
                var board = Leaderboard.instance?.CurrentScoreBoard ?? "";
                Session.GameEnded(board, board.StartsWith(DailyColumn.BOARD_PREFIX, StringComparison.Ordinal), Managers.Score?.Score ?? 0, _highest);
                if (state == GameState.Quit) _inGame = false;
                break;
        }
    }
}
