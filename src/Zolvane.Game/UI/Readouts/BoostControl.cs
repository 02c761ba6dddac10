using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// The Boost input in play: for <see cref="CoinPurse.BOOST_PRICE"/> coins from the purse the table skip
/// lifts the ball to just above its section's top edge. Refused (with a word under the coin readout)
/// when the purse is short, in a Daily Run (its boards stay fair), on the boss table beside the column
/// and while a lift is still under way. The label under the coins shows the key and the price.
/// </summary>
public sealed class BoostControl : Component
{
    /// <summary>How long a refusal stays under the coin readout.</summary>
    public const float REFUSAL_SECONDS = 1.6f;

    private float _refusedFor;
    private string _refusal = "";
    private bool _dirty = true;

    /// <summary>The label under the coin readout (key, name and price, or why the last press was refused).</summary>
    public TextRenderer? Label { get; set; }

    public RunStatistics? Statistics { get; set; }

    /// <summary>Why a boost cannot happen now (a localisation key), or null when it can.</summary>
    public static string? Refusal(int purse)
    {
        if (UImain.instance?.Daily.IsOn == true) return "NO_BOOST_DAILY";
        if (purse < CoinPurse.BOOST_PRICE) return "NOT_ENOUGH_COINS";
        return null;
    }

    protected override void Start()
    {
        Global.RuntimeSettings.OnLanguageChanged += MarkDirty;
        World.Input.Player(0).BindingsChanged.Add(OnBindings);
    }

    protected override void OnDestroy()
    {
        Global.RuntimeSettings.OnLanguageChanged -= MarkDirty;
        World.Input.Player(0).BindingsChanged.Remove(OnBindings);
    }

    private void MarkDirty() => _dirty = true;
    private void OnBindings(string _) => _dirty = true;

    protected override void Update()
    {
        if (_refusedFor > 0f)
        {
            _refusedFor -= World.Time.UnscaledDeltaTime;
            if (_refusedFor <= 0f) _dirty = true;
        }
        if (World.Input.Player(0).GetButtonDown(InputActions.BOOST)) TryBoost();
        if (_dirty) Write();
    }

    /// <summary>Boosts the ball when the game allows it; true when the coins were spent.</summary>
    public bool TryBoost()
    {
        var events = Managers.Events;
        if (events == null || events.CurrentState != GameState.Play || UImain.IsModalActive) return false;
        var skip = TableSkip.instance;
        if (skip == null || skip.IsBoosting) return false;
        // The boss table stands beside the column: a lift would pull the ball out of the fight.
        if (Managers.Camera is { } camera && camera.bossState != CameraScroller.BOSS_NONE) return false;
        // A ball the lift can take (not held in a lock, not a bomb), or the coins would buy nothing.
        if (!GameObject.FindObjectsOfType<Ball>().Any(b => !b.IsHeld && !b.IsBomb)) return false;
        var refusal = Refusal(CoinPurse.Total);
        if (refusal != null || !CoinPurse.TrySpend(CoinPurse.BOOST_PRICE))
        {
            Refuse(refusal ?? "NOT_ENOUGH_COINS");
            return false;
        }
        skip.GetComponent<Boost>()?.BoostRequest();
        if (skip.GetComponent<Boost>() == null) skip.Boost();
        if (Statistics != null)
        {
            Statistics.Boosts++;
            Statistics.CoinsSpent += CoinPurse.BOOST_PRICE;
        }
        Managers.Sound?.PlaySfx(SoundType.UI_getCoins);
        Log.Info($"[Boost] {CoinPurse.BOOST_PRICE} coins lift the ball from section {events.CurrentTableSectionId}; {CoinPurse.Total} left.");
        _dirty = true;
        return true;
    }

    private void Refuse(string key)
    {
        _refusal = key;
        _refusedFor = REFUSAL_SECONDS;
        _dirty = true;
        Managers.Sound?.PlaySfx(SoundType.UI_buttonRelease);
    }

    private void Write()
    {
        _dirty = false;
        if (Label == null) return;
        if (_refusedFor > 0f)
        {
            Label.Text = GetString.Lookup(_refusal, "UI").ToUpperInvariant();
            Label.Color = Color.FromHex("#ff6b6b");
            return;
        }
        var keys = ControlsHint.Describe(World.Input.Player(0).GetBindings(InputActions.BOOST), World.Input.ConnectedControllers.Count > 0);
        Label.Text = $"{keys}: {GetString.Lookup("BOOST", "CONTROLS")} {GetString.Format("BOOST_PRICE", "UI", CoinPurse.BOOST_PRICE)}".ToUpperInvariant();
        Label.Color = Color.FromHex("#ffcc33").Scale(0.85f);
    }
}
