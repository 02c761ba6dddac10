using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.UI;

namespace Zolvane.Debugging;

/// <summary>
/// Developer's keys (with --debug): F4 owns every ball, table and console skin and counts one play,
/// so the collections and the menu can be looked at on a fresh data folder (items stay unseen, "new");
/// F5 puts coins in the purse.
/// </summary>
public sealed class CollectionUnlocker : Component
{
    public Key UnlockKey { get; set; } = Key.F4;

    /// <summary>Puts <see cref="PURSE_GIFT"/> coins in the purse (for looking at what coins buy).</summary>
    public Key CoinsKey { get; set; } = Key.F5;
    public const int PURSE_GIFT = 500;

    protected override void Update()
    {
        if (World.Input.GetKeyDown(UnlockKey)) UnlockAll();
        if (World.Input.GetKeyDown(CoinsKey)) AddCoins();
    }

    public static void AddCoins()
    {
        var store = Prefs.Encrypted;
        store.SetInt(PlayerData.kTotalCoin, (int)Math.Min(int.MaxValue, (long)CoinPurse.Total + PURSE_GIFT));
        store.Save();
        if (UImain.Plays <= 0) UImain.Plays = 1;
        UImain.instance?.UpdateBest();
        Log.Info($"[Debug] {PURSE_GIFT} coins added; the purse holds {CoinPurse.Total}.");
    }

    public static void UnlockAll()
    {
        var store = Prefs.Encrypted;
        foreach (var b in Collection.Balls) store.SetBool(ZolvaneSettings.KEY_BALL + b.ballName, true);
        foreach (var t in Collection.Tables) store.SetBool(ZolvaneSettings.KEY_TABLE + t.Theme, true);
        foreach (var p in Collection.Skins) store.SetBool(ZolvaneSettings.KEY_POCKETGAME + p.handsetThemeName, true);
        store.Save();
        if (UImain.Plays <= 0) UImain.Plays = 1;
        Log.Info("[Debug] Every ball, table and console skin is owned now.");
    }
}
