using Zolvane.Core;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Game.Tests.Localisation;
using Zolvane.Game.Tests.Play;

namespace Zolvane.Game.Tests.GameOverSequences;

/// <summary>
/// A play scene (state machine, progress record, score, sound) with the experience manager, the
/// boards and the game-over sequence, the real texts in English and the shipped asset database.
/// </summary>
internal sealed class ProgressRig : IDisposable
{
    private readonly LocalisationScope _scope;

    public ProgressRig(bool autoStart = false)
    {
        _ = Global.RuntimeSettings;
        _scope = new LocalisationScope();
        GetString.Initialize();
        ZolvaneSettings.AssetDatabase = AssetDB.LoadDefault();
        LocalLeaderboard.ClearCache();
        Play = new PlayRig();
        var go = new GameObject(World, "Progress");
        XP = go.AddComponent<XPManager>();
        Board = go.AddComponent<Leaderboard>();
        Display = go.AddComponent<LeaderboardControl>();
        Sequence = go.AddComponent<GameOverSequence>();
        Sequence.AutoStart = autoStart;
        Tick();
    }

    public PlayRig Play { get; }
    public World World => Play.World;
    public XPManager XP { get; }
    public Leaderboard Board { get; }
    public LeaderboardControl Display { get; }
    public GameOverSequence Sequence { get; }
    public GameOverView View => Sequence.View;
    public Zolvane.Engine.Storage.IPreferenceStore Store => Prefs.Encrypted;

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Play.Tick();
    }

    /// <summary>Ticks until <paramref name="until"/> holds (fails after <paramref name="maxSeconds"/>); returns the frames taken.</summary>
    public int TickUntil(Func<bool> until, double maxSeconds = 120)
    {
        var frames = 0;
        while (!until())
        {
            Tick();
            if (++frames > maxSeconds * 60) throw new TimeoutException($"condition not met in {maxSeconds} s");
        }
        return frames;
    }

    /// <summary>Ends a game with this score, best section (0-based) and coins, and starts the sequence.</summary>
    public void EndGame(int score, int bestSection = 0, int coins = 0)
    {
        var s = Play.Score;
        var add = score - s.Score;
        if (add != 0) s.AddToScore(add);
        var gold = coins - s.Gold;
        if (gold != 0) s.AddToGold(gold);
        Play.Record.m_BestLevel = bestSection;
        Play.Events.NotifyGameStateChanged(GameState.GameOver);
        Sequence.Begin();
    }

    public void Dispose()
    {
        Play.Dispose();
        ZolvaneSettings.AssetDatabase = null;
        LocalLeaderboard.ClearCache();
        _scope.Dispose();
    }
}
