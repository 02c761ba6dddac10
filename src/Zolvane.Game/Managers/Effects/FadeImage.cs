using System.Collections;
using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// A full-screen image faded in and out around the teleports between tables. The image is a box on
/// the fader's own object, kept over the whole view of <see cref="ViewCamera"/> and drawn above the
/// table; without a camera (headless) the fade is pure state: <see cref="Alpha"/> and <see cref="IsShown"/>.
/// </summary>
public sealed class FadeImage : Component
{
    public const string SORTING_LAYER = "UI";
    public const int ORDER_IN_LAYER = 10000;

    /// <summary>Seconds of a fade-in (scene data; a positive duration passed to <see cref="FadeIn"/> replaces it).</summary>
    public float FadeInTime = 0.5f;

    /// <summary>Seconds of a fade-out (scene data; a positive duration passed to <see cref="FadeOut"/> replaces it).</summary>
    public float FadeOutTime = 0.5f;

    /// <summary>The colour of the image; only its alpha is faded.</summary>
    public Color Color = Color.Black;

    /// <summary>The camera whose view the image covers; the image stays where it is when none.</summary>
    public Camera2D? ViewCamera;

    private ShapeRenderer? m_Image;
    private bool m_IsGamePaused;
    private Routine? _fade;
    private bool _fadeStarted;
    private GameEventManager? _stateEvents;
    private GameEventManager? _pauseEvents;
    private float _alpha;

    public float Alpha => _alpha;
    public bool IsShown => m_Image is { Enabled: true };
    public bool IsFading => _fade is { IsRunning: true };
    public bool IsGamePaused => m_IsGamePaused;

    /// <summary>True while the fader follows the game states (from a fade-in to the end of the next fade-out).</summary>
    public bool IsFollowingStates => _stateEvents != null;

    public ShapeRenderer? Image => m_Image;

    public void FadeIn(float duration)
    {
        FollowStates();
        if (duration > 0) FadeInTime = duration;
        StartFade(FadingIn());
    }

    public void FadeOut(float duration)
    {
        if (duration > 0) FadeOutTime = duration;
        StartFade(FadingOut());
    }

    /// <summary>Stops a fade and hides the image (only once a fade has been started).</summary>
    public void ResetFade()
    {
        if (!_fadeStarted) return;
        _fade?.Stop();
        _fade = null;
        SetAlpha(0f);
        Show(false);
    }

    public void OnGameStateChanged(GameState state)
    {
        if (state is GameState.GameOver or GameState.Quit) ResetFade();
    }

    public void OnGamePaused(bool isPaused) => m_IsGamePaused = isPaused;

    // ---- fades --------------------------------------------------------------------------------

    private void StartFade(IEnumerator fade)
    {
        _fade?.Stop();
        _fadeStarted = true;
        if (m_Image == null || !GameObject.ActiveInHierarchy)
        {
            Log.Warning("[FadeImage] The fader is not active; the fade was skipped.");
            return;
        }
        _fade = StartRoutine(fade);
    }

    private IEnumerator FadingIn()
    {
        SetAlpha(0f);
        Show(true);
        var elapsed = 0f;
        while (elapsed < FadeInTime)
        {
            if (!m_IsGamePaused)
            {
                elapsed += World.Time.DeltaTime;
                SetAlpha(Clamp01(elapsed / FadeInTime));
            }
            yield return null;
        }
        SetAlpha(1f);
    }

    private IEnumerator FadingOut()
    {
        var elapsed = 0f;
        while (elapsed < FadeOutTime)
        {
            if (!m_IsGamePaused)
            {
                elapsed += World.Time.DeltaTime;
                SetAlpha(1f - Clamp01(elapsed / FadeOutTime));
            }
            yield return null;
        }
        SetAlpha(0f);
        Show(false);
        StopFollowingStates();
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);

    private void SetAlpha(float alpha)
    {
        _alpha = alpha;
        if (m_Image != null) m_Image.FillColor = Color.WithAlpha(alpha);
    }

    private void Show(bool shown)
    {
        if (m_Image != null) m_Image.Enabled = shown;
        if (shown) CoverView();
    }

    // Sized to the camera's view every frame it shows, so zoom and window changes stay covered.
    private void CoverView()
    {
        if (m_Image == null || ViewCamera == null || ViewCamera.IsDestroyed) return;
        Transform.Position = ViewCamera.Transform.Position;
        var size = new Vector2(ViewCamera.ViewWidth, ViewCamera.ViewHeight) * 1.1f;
        if (m_Image.Size != size) m_Image.SetRoundedBox(size, 0f);
    }

    // ---- subscriptions ------------------------------------------------------------------------

    private void FollowStates()
    {
        if (_stateEvents != null) return;
        _stateEvents = Events;
        if (_stateEvents != null) _stateEvents.GameStateChanged += OnGameStateChanged;
    }

    private void StopFollowingStates()
    {
        if (_stateEvents != null) _stateEvents.GameStateChanged -= OnGameStateChanged;
        _stateEvents = null;
    }

    private static GameEventManager? Events
    {
        get
        {
            var events = Managers.Events;
            return events == null || events.IsDestroyed ? null : events;
        }
    }

    // ---- engine callbacks ---------------------------------------------------------------------

    protected override void Awake()
    {
        m_Image = GetComponent<ShapeRenderer>() ?? GameObject.AddComponent<ShapeRenderer>();
        m_Image.SetRoundedBox(new Vector2(40f, 40f), 0f);
        m_Image.SortingLayer = SORTING_LAYER;
        m_Image.OrderInLayer = ORDER_IN_LAYER;
        m_Image.Cullable = false;
        SetAlpha(0f);
        m_Image.Enabled = false;
        OM.Get?.Register(this);
    }

    protected override void Start()
    {
        OM.Get?.Register(this);
        // A fade must hold still while the game is paused.
        _pauseEvents = Events;
        if (_pauseEvents != null) _pauseEvents.OnGamePaused += OnGamePaused;
    }

    protected override void LateUpdate()
    {
        if (IsShown) CoverView();
    }

    protected override void OnDestroy()
    {
        StopFollowingStates();
        if (_pauseEvents != null) _pauseEvents.OnGamePaused -= OnGamePaused;
        _pauseEvents = null;
        OM.Get?.Unregister(this);
    }
}
