using System.Globalization;
using System.Numerics;
using Zolvane.Engine;
using Zolvane.Engine.Text;
using Zolvane.UI;

namespace Zolvane.Core;

/// <summary>
/// A game over shows the final score over the table; any key (or button) goes on to the menu, or
/// straight into a new game where there is no menu. Unattended runs go on by themselves.
/// </summary>
public sealed class GameOverScreen : Component
{
    /// <summary>The drain and the ticker's "Game Over" come first.</summary>
    public const float SHOW_DELAY = 1.2f;
    /// <summary>Keys pressed in the moment of the drain must not skip the screen.</summary>
    public const float INPUT_DELAY = 0.8f;
    public const float AUTOPLAY_RESTART = 3.5f;

    private GameEventManager? _events;
    private float _shownFor = -1f;
    private float _sinceGameOver = -1f;
    private bool _restartPending;
    private GameOverSequence? _sequence;

    public GameObject? Panel;
    public TextRenderer? ScoreText;
    public TextRenderer? LevelText;
    public TextRenderer? BestText;
    public TextRenderer? NewBest;
    public TextRenderer? Prompt;

    /// <summary>Start the next game by itself (the autoplay player).</summary>
    public bool AutoRestart { get; set; }

    public bool IsShown => Panel != null && Panel.ActiveSelf;

    protected override void Start()
    {
        _events = Managers.Events;
        if (_events != null) _events.GameStateChanged += OnState;
        // The game-over sequence (tally, prize, continue offer) runs first; this panel follows a decline.
        _sequence = GameOverSequence.instance;
        if (_sequence != null) _sequence.Declined += OnDeclined;
        Panel?.SetActive(false);
    }

    private void OnDeclined()
    {
        _sinceGameOver = SHOW_DELAY;
        Prompt?.GetComponent<HudText>()?.Refresh();
    }

    /// <summary>Until the front end draws the sequence, the panel shows its figures.</summary>
    private void MirrorSequence(GameOverSequence sequence)
    {
        var view = sequence.View;
        Panel?.SetActive(true);
        if (ScoreText != null) ScoreText.Text = view.ScoreText ?? view.FinalScore?.ToString("#,##0", CultureInfo.InvariantCulture) ?? "";
        if (LevelText != null) LevelText.Text = view.LevelText ?? view.FinalLevel?.ToString(CultureInfo.InvariantCulture) ?? "";
        if (BestText != null) BestText.Text = view.BestScore.ToString("#,##0", CultureInfo.InvariantCulture);
        NewBest?.GameObject.SetActive(view.NewBestScore);
        if (Prompt != null) Prompt.Text = sequence.Phase switch
        {
            GameOverPhase.Offer => $"{GetString.Lookup("CONTINUE_QUESTION", "UI")} {view.ContinueText} · {GetString.Format("CONTINUES_LEFT", "UI", view.ContinueTokens)}",
            GameOverPhase.Prize => GetString.Lookup("LEVEL_UP", "UI"),
            _ => view.CoinsXpText ?? view.PointsXpText ?? view.LevelXpText ?? "",
        };
    }

    protected override void OnDestroy()
    {
        if (_events != null) _events.GameStateChanged -= OnState;
        if (_sequence != null) _sequence.Declined -= OnDeclined;
        _events = null;
    }

    private void OnState(GameState state)
    {
        if (state == GameState.GameOver)
        {
            _sinceGameOver = _sequence != null ? -1f : 0f;
            return;
        }
        if (state is GameState.Start or GameState.Play or GameState.Continue or GameState.Quit)
        {
            _sinceGameOver = -1f;
            _shownFor = -1f;
            Panel?.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (_restartPending)
        {
            // Start resets the table; Play launches the ball on the next frame, as at boot.
            _restartPending = false;
            if (_events != null) QuickStart.BeginPlay(_events);
            return;
        }
        if (_sequence is { Phase: not GameOverPhase.Idle } running)
        {
            MirrorSequence(running);
            return;
        }
        if (_events == null || _sinceGameOver < 0f) return;
        var dt = World.Time.UnscaledDeltaTime;
        _sinceGameOver += dt;
        if (_shownFor < 0f)
        {
            if (_sinceGameOver < SHOW_DELAY) return;
            Show();
        }
        _shownFor += dt;
        if (Prompt != null) Prompt.Color = Prompt.Color.WithAlpha((byte)(140 + 115 * MathF.Abs(MathF.Cos(_shownFor * 2.6f))));
        var pressed = _shownFor >= INPUT_DELAY && World.Input.AnyButtonPressed;
        if (pressed || (AutoRestart && _shownFor >= AUTOPLAY_RESTART)) Done();
    }

    /// <summary>On to the menu (where Play starts the next game), or straight into a new game without a front end.</summary>
    private void Done()
    {
        var ui = UImain.instance;
        if (ui == null || ui.World != World)
        {
            NewGame();
            return;
        }
        _sinceGameOver = -1f;
        _shownFor = -1f;
        Panel?.SetActive(false);
        ui.OnSwitchToUI();
    }

    private void Show()
    {
        _shownFor = 0f;
        var score = Managers.Score;
        var final = score?.Score ?? PlayerData.instance?.m_Score ?? 0;
        var best = Math.Max(final, score?.BestScore ?? PlayerData.instance?.m_HiScore ?? 0);
        var level = score?.BestTableDistance ?? 1;
        if (ScoreText != null) ScoreText.Text = final.ToString(CultureInfo.InvariantCulture);
        if (BestText != null) BestText.Text = best.ToString(CultureInfo.InvariantCulture);
        if (LevelText != null) LevelText.Text = level.ToString(CultureInfo.InvariantCulture);
        NewBest?.GameObject.SetActive(final > 0 && final >= best);
        Panel?.SetActive(true);
    }

    /// <summary>Hides the screen and starts a new game: Start now, Play on the next frame.</summary>
    public void NewGame()
    {
        if (_events == null) return;
        _sinceGameOver = -1f;
        _shownFor = -1f;
        Panel?.SetActive(false);
        _events.NotifyGameStateChanged(GameState.Start);
        _restartPending = true;
    }

    // ---- building ----------------------------------------------------------------------------

    /// <summary>Builds the screen on the HUD (it draws over the table) and returns it hidden.</summary>
    public static GameOverScreen Build(GameObject hudRoot)
    {
        var layer = hudRoot.Layer;
        var host = HudOverlay.Child(hudRoot, "Game over", new Vector2(0f, 0.4f), layer);
        var panel = HudOverlay.Child(host, "panel", Vector2.Zero, layer);
        HudOverlay.Shape(panel, "shade", 10).SetRoundedBox(new Vector2(15.2f, 10.4f), 0.6f).SetColors(HudOverlay.SHADE, HudOverlay.EDGE, 0.06f);
        HudOverlay.Text(panel, "title", new Vector2(0f, 3.3f), "GAME_OVER", EFontType.Brush, 1.25f, HudOverlay.TITLE);
        HudOverlay.Text(panel, "score label", new Vector2(0f, 1.55f), "SCORE", EFontType.LCD, 0.55f, HudOverlay.LABEL);
        var score = HudOverlay.Value(panel, "score", new Vector2(0f, 0.45f), 1.3f);
        HudOverlay.Text(panel, "level label", new Vector2(-3.6f, -1.1f), "LEVEL", EFontType.LCD, 0.45f, HudOverlay.LABEL);
        var level = HudOverlay.Value(panel, "level", new Vector2(-3.6f, -1.95f), 0.8f);
        HudOverlay.Text(panel, "best label", new Vector2(3.6f, -1.1f), "BEST_SCORE", EFontType.LCD, 0.45f, HudOverlay.LABEL);
        var best = HudOverlay.Value(panel, "best", new Vector2(3.6f, -1.95f), 0.8f);
        var newBest = HudOverlay.Text(panel, "new best", new Vector2(0f, -0.55f), "NEW_BEST", EFontType.LCD, 0.5f, HudOverlay.TITLE);
        var prompt = HudOverlay.Text(panel, "prompt", new Vector2(0f, -3.9f), "PRESS_ANY_KEY", EFontType.LCD, 0.55f, HudOverlay.VALUE);

        var screen = host.AddComponent<GameOverScreen>();
        screen.Panel = panel;
        screen.ScoreText = score;
        screen.LevelText = level;
        screen.BestText = best;
        screen.NewBest = newBest;
        screen.Prompt = prompt;
        panel.SetActive(false);
        return screen;
    }
}
