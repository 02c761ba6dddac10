using Zolvane.Core;
using Zolvane.Engine;

/// <summary>
/// The item a new player level brings, from the prize schedule of the selection record: a ball or a
/// console skin. <see cref="Award"/> marks it owned in the encrypted store and says what the prize
/// window shows (the item's name key on its page, and the caption key).
/// </summary>
public sealed record LevelPrize(int Level, LevelPrizeKind Kind, int Index, string ItemName, string NamePage, string CaptionKey)
{
    public const string BALL_PAGE = "BALLS";
    public const string SKIN_PAGE = "POCKETGAME";
    public const string BALL_CAPTION = "YOU_GOT_BALL";
    public const string SKIN_CAPTION = "YOU_GOT_SKIN";

    /// <summary>The prize of <paramref name="level"/> without awarding it; null for a level that brings none (0, 17, 18).</summary>
    public static LevelPrize? For(int level)
    {
        if (level <= 0) return null;
        var db = ZolvaneSettings.AssetDatabase;
        var ball = IndexOf(ZolvaneSettings.BallPrizeLevels, level);
        if (ball > 0)
        {
            var name = db != null && ball < db.Balls.Length ? db.Balls[ball].ballName : null;
            return name == null ? Missing(level, "ball", ball) : new LevelPrize(level, LevelPrizeKind.Ball, ball, name, BALL_PAGE, BALL_CAPTION);
        }
        var skin = IndexOf(ZolvaneSettings.HandsetPrizeLevels, level);
        if (skin > 0)
        {
            var name = db != null && skin < db.PocketGames.Length ? db.PocketGames[skin].handsetThemeName : null;
            return name == null ? Missing(level, "console skin", skin) : new LevelPrize(level, LevelPrizeKind.ConsoleSkin, skin, name, SKIN_PAGE, SKIN_CAPTION);
        }
        return null;
    }

    /// <summary>Marks the prize of <paramref name="level"/> owned and returns it; null when the level brings none.</summary>
    public static LevelPrize? Award(int level)
    {
        var prize = For(level);
        if (prize == null) return null;
        var key = (prize.Kind == LevelPrizeKind.Ball ? ZolvaneSettings.KEY_BALL : ZolvaneSettings.KEY_POCKETGAME) + prize.ItemName;
        Prefs.Encrypted.SetBool(key, true);
        Prefs.Encrypted.Save();
        Log.Info($"[XP] Level {level} awards {prize.Kind} {prize.ItemName}.");
        return prize;
    }

    private static int IndexOf(IReadOnlyList<int> schedule, int level)
    {
        for (var i = 1; i < schedule.Count; i++)
            if (schedule[i] == level) return i;
        return -1;
    }

    private static LevelPrize? Missing(int level, string kind, int index)
    {
        Log.Warning($"[XP] Level {level} should award {kind} {index}, which the asset database does not have; no prize.");
        return null;
    }
}
