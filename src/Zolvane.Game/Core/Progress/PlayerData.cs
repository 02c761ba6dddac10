using Zolvane.Engine;

namespace Zolvane.Core;

/// <summary>
/// The progress record of the game being played. Lives across scene changes; keeps the high score,
/// the best level and the blocked level in the encrypted store, written on game over, on quit and when
/// the application goes to the background.
/// </summary>
public sealed class PlayerData : Component
{
    public const string kHiScoreKey = "hiscore";
    public const string kBestLevelKey = "bestlevel";
    public const string kBlockedLevelKey = "blockedlevel";
    public const string kCoinKey = "coin";
    public const string kTotalCoin = "cointotal";

    public static PlayerData? instance { get; private set; }

    // Other managers read and write these directly (the score manager fills them during play).
    public int m_Score;
    public int m_HiScore;
    public int m_Level;
    public int m_BestLevel;
    public int m_BlockedLevel;
    public int m_Coins;
    public int m_CoinTotal;
    public bool m_DeletePlayerPrefs;

    private GameEventManager? _subscribedTo;

    public int Score => m_Score;
    public int HiScore => m_HiScore;
    public int Level => m_Level;
    public int BestLevel => m_BestLevel;
    public int BlockedLevel => m_BlockedLevel;
    public int Coins => m_Coins;
    public int TotalCoins => m_CoinTotal;

    public void UpdateScore(int score) => m_Score = score;
    public void UpdateHiScore(int hiScore) => m_HiScore = hiScore;
    public void UpdateLevel(int level) => m_Level = level;
    public void UpdatebestLevel(int bestLevel) => m_BestLevel = bestLevel;
    public void UpdateBlockedLevel(int blockedLevel) => m_BlockedLevel = blockedLevel;
    public void UpdateCoins(int coins) => m_Coins = coins;
    public void UpdateTotalCoins(int totalCoins) => m_CoinTotal = totalCoins;

    public void Reset()
    {
        m_Level = 0;
        m_BestLevel = 0;
        m_BlockedLevel = 0;
    }

    public void ResetScore()
    {
        m_Score = 0;
        m_Coins = 0;
    }

    public void ClearPlayerPrefs() { }

    /// <summary>Called by the registry each time the game scene is created: follow its state machine, reload.</summary>
    public void InitOnGameLoad()
    {
        var events = Managers.Events;
        if (events != _subscribedTo)
        {
            // A new game scene replaces the old state machine; never hear both.
            if (_subscribedTo != null) _subscribedTo.GameStateChanged -= OnGameStateChanged;
            _subscribedTo = events;
            if (events != null) events.GameStateChanged += OnGameStateChanged;
        }
        UpdatePlayerData();
    }

    public void OnGameStateChanged(GameState state)
    {
        switch (state)
        {
            case GameState.Start:
                m_Score = 0;
                m_Level = 0;
                m_BestLevel = 0;
                m_BlockedLevel = 0;
                m_Coins = 0;
                break;
            case GameState.Continue:
                m_Score = 0;
                m_Coins = 0;
                break;
            case GameState.GameOver:
            case GameState.Quit:
                SaveProgress();
                m_CoinTotal += m_Coins;
                UpdatePlayerData();
                break;
        }
    }

    /// <summary>Reloads the three stored values (a damaged one is logged and made safe).</summary>
    public void UpdatePlayerData()
    {
        m_HiScore = UpdateFromSavedData(kHiScoreKey);
        m_BestLevel = StoredCount.Read(Prefs.Encrypted, kBestLevelKey, GameEventManager.MAX_SECTION);
        m_BlockedLevel = StoredCount.Read(Prefs.Encrypted, kBlockedLevelKey, GameEventManager.MAX_SECTION);
    }

    public void SaveToFile(string key, int value) => Prefs.Encrypted.SetInt(key, value);

    /// <summary>The stored value, or 0 when the key is absent; a negative one is logged and read as 0.</summary>
    public int UpdateFromSavedData(string key) => StoredCount.Read(Prefs.Encrypted, key);

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed && !instance.GameObject.IsDestroyed)
        {
            // The record of an earlier scene carries on; this copy goes.
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(Transform.Root.GameObject);
        // Built after the registry of an already loaded game scene: it would not call us any more.
        if (OM.Get != null) InitOnGameLoad();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && instance == this) SaveProgress();
    }

    // A desktop window can be closed in the middle of a game without ever being paused first.
    protected override void OnApplicationQuit()
    {
        if (instance == this) SaveProgress();
    }

    protected override void OnDestroy()
    {
        if (_subscribedTo != null) _subscribedTo.GameStateChanged -= OnGameStateChanged;
        _subscribedTo = null;
        if (instance == this) instance = null;
    }

    /// <summary>Puts the record's values into the store without writing the file (the caller saves it).</summary>
    public void WriteProgress()
    {
        SaveToFile(kHiScoreKey, m_HiScore);
        SaveToFile(kBestLevelKey, m_BestLevel);
        SaveToFile(kBlockedLevelKey, m_BlockedLevel);
    }

    private void SaveProgress()
    {
        WriteProgress();
        // On disk at once, so a crash after a game over loses nothing.
        Prefs.Encrypted.Save();
    }
}
