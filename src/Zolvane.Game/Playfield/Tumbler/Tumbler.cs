using System.Collections;
using System.Numerics;
using Zolvane.Engine;
using Zolvane.Themes;

/// <summary>
/// One reel of a <see cref="Roulette"/>. A spin scrolls symbols down through the result window, one step
/// of <see cref="STEP_DISTANCE"/> at a time, and stops on the symbol asked for. The further right the
/// reel, the more turns it makes, so the reels stop from left to right.
/// </summary>
public class Tumbler : Component
{
    public const float SPEED = 30f;
    /// <summary>How far the pivot scrolls per symbol, in the reel's own units.</summary>
    public const float STEP_DISTANCE = 3f;
    /// <summary>Past this much scroll the leaving symbol would show below the cabinet.</summary>
    public const float BOTTOM_SLOT_HIDES_AT = 0.7f;

    /// <summary>The reel's position: 0, 1 or 2.</summary>
    public int tumblerId;
    public int turnNumber = 10;
    public bool IsSpining;
    public bool m_IsGamePaused;
    /// <summary>The number of symbols on the reel.</summary>
    public int items = SymbolArt.COUNT;

    private Routine? _spin;
    private ReelArt? _art;
    private Transform? _pivot;
    private GameEventManager? _events;

    /// <summary>The symbol in the result window.</summary>
    public int ShownSymbol => Art?.Symbols[ReelArt.WINDOW] ?? 0;

    private ReelArt? Art => _art ??= GetComponent<ReelArt>();

    private Transform? Pivot => _pivot ??= Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    public void SetItems(int count) => items = Math.Max(1, count);

    /// <summary>Spins the reel to <paramref name="endIndex"/>, then calls <paramref name="onFinish"/>(symbol, reel).</summary>
    public void Spin(int endIndex, Action<int, int>? onFinish)
    {
        StopRoutine(_spin);
        _spin = StartRoutine(SpinRoutine(endIndex, onFinish));
    }

    /// <summary>Stops the reel where it is: the pivot back in place, not spinning.</summary>
    public void StopSpin()
    {
        StopRoutine(_spin);
        _spin = null;
        SetScroll(0f);
        IsSpining = false;
        Art?.SetSpinning(false);
    }

    private IEnumerator SpinRoutine(int endIndex, Action<int, int>? onFinish)
    {
        var count = Math.Max(1, items);
        IsSpining = true;
        Art?.SetSpinning(true);
        var steps = turnNumber + tumblerId * count;
        var index = endIndex + steps - 1;
        Show(ReelArt.WINDOW, Wrap(index + 1, count));
        for (var step = 0; step < steps; step++)
        {
            while (m_IsGamePaused) yield return null;
            Show(ReelArt.TOP, Wrap(index, count));
            var moved = 0f;
            while (moved < STEP_DISTANCE)
            {
                yield return null;
                if (m_IsGamePaused) continue;
                moved += World.Time.DeltaTime * SPEED;
                SetScroll(MathF.Min(moved, STEP_DISTANCE));
            }
            SetScroll(0f);
            Show(ReelArt.BOTTOM, ShownSymbol);
            Show(ReelArt.WINDOW, Art?.Symbols[ReelArt.TOP] ?? Wrap(index, count));
            index--;
        }
        var result = Wrap(endIndex, count);
        Show(ReelArt.WINDOW, result);
        Art?.SetSpinning(false);
        _spin = null;
        onFinish?.Invoke(result, tumblerId);
        IsSpining = false;
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    private void Show(int slot, int symbol) => Art?.Show(slot, symbol);

    private void SetScroll(float moved)
    {
        if (Pivot != null) Pivot.LocalPosition = new Vector2(0f, -moved);
        var bottom = Art?.Slots[ReelArt.BOTTOM];
        if (bottom != null) bottom.Visible = moved <= BOTTOM_SLOT_HIDES_AT;
    }

    protected override void OnEnable()
    {
        _events = Managers.Events;
        if (_events != null) _events.OnGamePaused += OnGamePaused;
    }

    protected override void OnDisable()
    {
        if (_events != null) _events.OnGamePaused -= OnGamePaused;
        _events = null;
    }

    private void OnGamePaused(bool paused) => m_IsGamePaused = paused;
}
