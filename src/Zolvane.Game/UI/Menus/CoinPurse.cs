using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// The banked coins ("cointotal" in the encrypted store) and what they buy: a prize not yet owned
/// (a ball or a console skin, drawn at random) for <see cref="PRIZE_PRICE"/>, and a boost of the
/// ball a section up for <see cref="BOOST_PRICE"/>. Every spend is written and saved at once.
/// </summary>
public static class CoinPurse
{
    public const int PRIZE_PRICE = 100;
    public const int BOOST_PRICE = 25;
    /// <summary>How many prizes have been found (bought or won), as the convert rule counts them.</summary>
    public const string KEY_EXTRAS_FOUND = "extras found";

    public static int Total => StoredCount.Read(Prefs.Encrypted, PlayerData.kTotalCoin);

    /// <summary>Takes <paramref name="amount"/> coins from the purse; false (and nothing taken) when it holds fewer.</summary>
    public static bool TrySpend(int amount)
    {
        if (amount < 0) return false;
        var total = Total;
        if (total < amount) return false;
        Prefs.Encrypted.SetInt(PlayerData.kTotalCoin, total - amount);
        Prefs.Encrypted.Save();
        return true;
    }

    /// <summary>The balls and console skins not owned yet (the first of each is owned from the start).</summary>
    public static List<(LevelPrizeKind Kind, int Index, string Name)> Unowned()
    {
        var list = new List<(LevelPrizeKind, int, string)>();
        var db = ZolvaneSettings.AssetDatabase;
        if (db == null) return list;
        var store = Prefs.Encrypted;
        for (var i = 1; i < db.Balls.Length; i++)
        {
            var name = db.Balls[i]?.ballName;
            if (!string.IsNullOrEmpty(name) && !store.HasKey(ZolvaneSettings.KEY_BALL + name)) list.Add((LevelPrizeKind.Ball, i, name));
        }
        for (var i = 1; i < db.PocketGames.Length; i++)
        {
            var name = db.PocketGames[i]?.handsetThemeName;
            if (!string.IsNullOrEmpty(name) && !store.HasKey(ZolvaneSettings.KEY_POCKETGAME + name)) list.Add((LevelPrizeKind.ConsoleSkin, i, name));
        }
        return list;
    }

    /// <summary>The "convert" prompt: at least a prize's price in the purse and something left to find.</summary>
    public static bool ShowConvert() => ShowConvert(Total);

    public static bool ShowConvert(int total) => total >= PRIZE_PRICE && Unowned().Count > 0;

    /// <summary>
    /// Trades <see cref="PRIZE_PRICE"/> coins for a prize drawn from the unowned ones with
    /// <paramref name="random"/>, marks it owned and returns it; null (nothing spent) when the purse is
    /// short or every prize is found.
    /// </summary>
    public static LevelPrize? Buy(Random random)
    {
        var unowned = Unowned();
        if (unowned.Count == 0 || Total < PRIZE_PRICE) return null;
        var (kind, index, name) = unowned[random.Next(unowned.Count)];
        if (!TrySpend(PRIZE_PRICE)) return null;
        var store = Prefs.Encrypted;
        var ball = kind == LevelPrizeKind.Ball;
        store.SetBool((ball ? ZolvaneSettings.KEY_BALL : ZolvaneSettings.KEY_POCKETGAME) + name, true);
        var db = ZolvaneSettings.AssetDatabase;
        var all = db == null ? 0 : Math.Max(0, db.Balls.Length - 1) + Math.Max(0, db.PocketGames.Length - 1);
        store.SetInt(KEY_EXTRAS_FOUND, all - (unowned.Count - 1));
        store.Save();
        Log.Info($"[Coins] {PRIZE_PRICE} coins bought {kind} {name}; {Total} left.");
        return ball
            ? new LevelPrize(0, kind, index, name, LevelPrize.BALL_PAGE, LevelPrize.BALL_CAPTION)
            : new LevelPrize(0, kind, index, name, LevelPrize.SKIN_PAGE, LevelPrize.SKIN_CAPTION);
    }
}
