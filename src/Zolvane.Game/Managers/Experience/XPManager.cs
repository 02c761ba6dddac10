using System.Globalization;
using Zolvane.Core;
using Zolvane.Engine;

/// <summary>
/// The player's experience and level, kept in the encrypted store ("XP" never goes down, "player
/// level" runs 0 to 18). Experience is handed out at game over; when it passes the threshold of the
/// level, a level-up is pending, and <see cref="LevelUp"/> raises the level one step at a time, asking
/// the front end to show the prize of each new level (<see cref="PrizeRequested"/>). Closing the prize
/// window calls <see cref="GotXPPrize"/>, which takes the next step while enough experience remains.
/// </summary>
public sealed class XPManager : Component
{
    public const string KEY_PLAYER_LEVEL = ZolvaneSettings.KEY_PLAYER_LEVEL;
    public const string KEY_XP = ZolvaneSettings.KEY_XP;
    public const int MAX_LEVEL = 18;
    /// <summary>Levels up to this one bring an item; 17 and 18 are reached without one.</summary>
    public const int LAST_PRIZE_LEVEL = 16;
    public const string TITLE_PAGE = "PLAYER LEVEL";

    public static XPManager? instance { get; private set; }

    /// <summary>Experience per level step.</summary>
    public int xpmul = 800;
    /// <summary>Experience needed to leave level 0.</summary>
    public int firstXP = 20;
    public bool levelupPending;
    /// <summary>A level-up prize is on screen; the game-over sequence waits until this clears.</summary>
    public bool awardingPrize;
    /// <summary>Experience and threshold last shown on the readout.</summary>
    public int currentXP;
    public int nextXP;

    private readonly Signal<LevelPrize> _prizeRequested = new();
    private readonly Signal<XPReadout> _readoutChanged = new();
    private readonly Signal<int> _xpAdded = new();
    private readonly Signal<int> _levelReached = new();

    /// <summary>
    /// The front end shows the prize window for this prize (already awarded) and calls
    /// <see cref="GotXPPrize"/> when it closes. With nobody listening the prize is taken at once.
    /// </summary>
    public event Action<LevelPrize> PrizeRequested { add => _prizeRequested.Add(value); remove => _prizeRequested.Remove(value); }

    /// <summary>The level and experience readout changed.</summary>
    public event Action<XPReadout> ReadoutChanged { add => _readoutChanged.Add(value); remove => _readoutChanged.Remove(value); }

    /// <summary>Experience was added (the amount actually stored).</summary>
    public event Action<int> XPAdded { add => _xpAdded.Add(value); remove => _xpAdded.Remove(value); }

    /// <summary>The stored level rose to this value.</summary>
    public event Action<int> LevelReached { add => _levelReached.Add(value); remove => _levelReached.Remove(value); }

    /// <summary>What the readout shows now.</summary>
    public XPReadout Readout { get; private set; }

    public int Level => Math.Clamp(Prefs.Encrypted.GetInt(KEY_PLAYER_LEVEL), 0, MAX_LEVEL);
    public int XP => Math.Max(0, Prefs.Encrypted.GetInt(KEY_XP));

    /// <summary>Experience needed to leave <paramref name="level"/>: 20, 820, 1620 ... with the defaults.</summary>
    public int Threshold(int level) => level <= 0 ? firstXP : (int)Math.Min(int.MaxValue, firstXP + (long)level * xpmul);

    /// <summary>The threshold figure of a level as the collections list it (<c>firstXP</c> for level 1).</summary>
    public int GetXPforLevel(int level) => level == 1 ? firstXP : (int)Math.Clamp((long)level * xpmul + 20, int.MinValue, int.MaxValue);

    /// <summary>Adds experience and writes it (<paramref name="save"/> false: the caller saves the store itself).</summary>
    public void AddXP(int amount, bool save = true)
    {
        if (amount <= 0)
        {
            if (amount < 0) Log.Warning($"[XP] Negative experience ({amount}) is not taken; experience never goes down.");
            return;
        }
        var xp = XP;
        var total = (int)Math.Min(int.MaxValue, (long)xp + amount);
        if (Threshold(Level) < total) levelupPending = true;
        Prefs.Encrypted.SetInt(KEY_XP, total);
        if (save) Prefs.Encrypted.Save();
        UpdateReadout();
        if (total > xp) _xpAdded.Invoke(total - xp);
    }

    /// <summary>Raises the level one step; a new level up to 16 awards its item and asks for the prize window.</summary>
    public void LevelUp()
    {
        levelupPending = false;
        var level = Level;
        if (level > LAST_PRIZE_LEVEL)
        {
            // 17 goes straight to 18, the last level, without a prize.
            StoreLevel(MAX_LEVEL, level);
            awardingPrize = false;
            UpdateReadout();
            return;
        }
        var reached = level + 1;
        StoreLevel(reached, level);
        UpdateReadout();
        var prize = LevelPrize.Award(reached);
        if (prize == null)
        {
            // Level 17 has no item (the schedule's "skin 0" is owned from the start): no window, go on.
            GotXPPrize();
            return;
        }
        awardingPrize = true;
        if (_prizeRequested.HandlerCount == 0)
        {
            GotXPPrize();
            return;
        }
        _prizeRequested.Invoke(prize);
    }

    /// <summary>The prize window closed: the next level at once while enough experience remains.</summary>
    public void GotXPPrize()
    {
        if (nextXP < currentXP && Level < MAX_LEVEL) LevelUp();
        else awardingPrize = false;
    }

    /// <summary>Refreshes the readout from the store.</summary>
    public void UpdateReadout()
    {
        var level = Level;
        currentXP = XP;
        if (level > 17)
        {
            nextXP = currentXP;
            var title = GetString.Lookup("17", TITLE_PAGE);
            Readout = new XPReadout(level, title, currentXP, nextXP, true,
                $"{GetString.Lookup("MAX_LEVEL", "UI")}\n{title}\n{GetString.Lookup("XP_MAX", "UI")}");
        }
        else
        {
            nextXP = Threshold(level);
            var title = GetString.Lookup(level.ToString(CultureInfo.InvariantCulture), TITLE_PAGE);
            Readout = new XPReadout(level, title, currentXP, nextXP, false,
                $"{GetString.Format("LEVEL_N", "UI", level)}\n{title}\n{GetString.Format("XP_PROGRESS", "UI", currentXP, nextXP)}");
        }
        _readoutChanged.Invoke(Readout);
    }

    protected override void Awake()
    {
        instance = this;
        OM.Get?.Register(this);
    }

    protected override void Start()
    {
        OM.Get?.Register(this);
        UpdateReadout();
    }

    protected override void OnDestroy()
    {
        OM.Get?.Unregister(this);
        if (instance == this) instance = null;
    }

    private void StoreLevel(int level, int before)
    {
        Prefs.Encrypted.SetInt(KEY_PLAYER_LEVEL, level);
        Prefs.Encrypted.Save();
        if (level > before) _levelReached.Invoke(level);
    }
}
