/*
 * Drives PlayerData, the progress record, by sending game state changes through a GameSceneRig and
 * then reading the record's fields and the Prefs stores. A test builds the rig, sets fields or
 * stored values, raises one event, and compares. Rigs given the same folder share saved files,
 * which is how a restart is played out. PlayerData.instance and Prefs.Encrypted are static, so a
 * test reads them while its own rig is alive.
 */
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Engine.Storage;
using Zolvane.Game.Tests.Managers;

namespace Zolvane.Game.Tests.Progress;

public class PlayerDataTests
{
    [Fact]
    public void ASecondRecordDestroysItselfAndTheFirstStaysTheInstance()
    {
        using var rig = new GameSceneRig(withProgressRecord: true);
        var first = rig.Record!;
        var second = new GameObject(rig.World, "progress again").AddComponent<PlayerData>();
        // The duplicate is checked after a tick, when its removal has been carried out.
        rig.Tick();

        Assert.Same(first, PlayerData.instance);
        Assert.True(second.GameObject.IsDead);
        Assert.Same(rig.World.Scenes.PersistentScene, first.GameObject.Scene);

        // Only the survivor follows the state machine.
        first.m_Score = 5;
        // Start clears the score, so 5 turning into 0 proves the first record is still listening.
        rig.Events.NotifyGameStateChanged(GameState.Start);
        Assert.Equal(0, first.m_Score);
    }

    [Fact]
    public void ARecordBuiltAfterTheRegistryStillFollowsTheGame()
    {
        using var rig = new GameSceneRig();
        // The rig starts without a record here, so this one has to hook itself up to state changes
        // when it is added.
        var record = new GameObject(rig.World, "late progress").AddComponent<PlayerData>();
        record.m_Coins = 3;
        rig.Events.NotifyGameStateChanged(GameState.Continue);
        Assert.Equal(0, record.m_Coins);
    }

    [Fact]
    public void StartClearsTheGameAndContinueKeepsTheBestLevel()
    {
        using var rig = new GameSceneRig(withProgressRecord: true);
        // The values are distinct and non-zero so that a cleared or swapped field shows. Continue
        // turns 900 and 12 into 0 and leaves 7, 9 and 4; Start then zeroes those three too.
        var r = rig.Record!;
        (r.m_Score, r.m_Level, r.m_BestLevel, r.m_BlockedLevel, r.m_Coins) = (900, 7, 9, 4, 12);

        rig.Events.NotifyGameStateChanged(GameState.Continue);
        Assert.Equal((0, 7, 9, 4, 0), (r.m_Score, r.m_Level, r.m_BestLevel, r.m_BlockedLevel, r.m_Coins));

        rig.Events.NotifyGameStateChanged(GameState.Start);
        Assert.Equal((0, 0, 0, 0, 0), (r.m_Score, r.m_Level, r.m_BestLevel, r.m_BlockedLevel, r.m_Coins));
    }

    [Theory]
    [InlineData(GameState.GameOver)]
    [InlineData(GameState.Quit)]
    public void AGameOverOrAQuitStoresTheBestsOnDiskAndTheContinueRewindsToTheBestLevel(GameState end)
    {
        var folder = Directory.CreateTempSubdirectory("zolvane-restart-").FullName;
        using (var rig = new GameSceneRig(withProgressRecord: true, folder: folder))
        {
            var r = rig.Record!;
            rig.Events.NotifyGameStateChanged(GameState.Start);
            rig.Events.NotifyGameStateChanged(GameState.Play);
            (r.m_HiScore, r.m_Level, r.m_BestLevel, r.m_BlockedLevel, r.m_Coins) = (4200, 7, 9, 3, 5);
            // The Quit case goes through a pause first, while GameOver comes straight from Play.
            if (end == GameState.Quit) rig.Events.Pause(true);

            rig.Events.NotifyGameStateChanged(end);

            // The 5 coins of this game are added to a total that began at 0 in the new folder.
            Assert.Equal(5, r.m_CoinTotal);
            // A second store opened on the same files shows what reached the disk, not what Prefs
            // holds in memory.
            var disk = new EncryptedPreferenceStore(Path.Combine(folder, Prefs.ENCRYPTED_FILE), Path.Combine(folder, Prefs.KEY_FILE));
            Assert.Equal((4200, 9, 3), (disk.GetInt("hiscore"), disk.GetInt("bestlevel"), disk.GetInt("blockedlevel")));

            if (end == GameState.GameOver)
            {
                rig.Events.PlayFromLastTableWhenGameOver();
                // The level was 7 and the best level 9, so 9 proves the rewind uses the best one.
                Assert.Equal(9, rig.Events.CurrentTableSectionId);
            }
        }

        // A restart on the same folder reads the bests back when the game scene loads.
        using (var again = new GameSceneRig(withProgressRecord: true, folder: folder))
            Assert.Equal((4200, 9, 3), (again.Record!.m_HiScore, again.Record.m_BestLevel, again.Record.m_BlockedLevel));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void GoingToTheBackgroundStoresTheBestsAndResumingDoesNot()
    {
        using var rig = new GameSceneRig(withProgressRecord: true);
        rig.Record!.m_HiScore = 77;
        rig.World.Application.SetPaused(true);
        Assert.Equal(77, Prefs.Encrypted.GetInt("hiscore"));
        Assert.False(Prefs.Encrypted.IsDirty);

        // 88 is set while paused; the stored 77 staying put shows that resuming writes nothing.
        rig.Record.m_HiScore = 88;
        rig.World.Application.SetPaused(false);
        Assert.Equal(77, Prefs.Encrypted.GetInt("hiscore"));
    }

    [Fact]
    public void MissingStoredValuesReadAsZero()
    {
        using var rig = new GameSceneRig(withProgressRecord: true);
        Assert.Equal(0, rig.Record!.UpdateFromSavedData("bestlevel"));
        // Text under a number's key must read as 0, just like the absent key above.
        Prefs.Encrypted.SetString("bestlevel", "not a number");
        Assert.Equal(0, rig.Record.UpdateFromSavedData("bestlevel"));
    }

    [Theory]
    [InlineData("hiscore", -500, 0)]
    [InlineData("bestlevel", -3, 0)]
    [InlineData("blockedlevel", int.MinValue, 0)]
    [InlineData("bestlevel", 5000, GameEventManager.MAX_SECTION)]
    [InlineData("hiscore", 123456, 123456)]
    public void OutOfRangeStoredValues_AreLoggedAndMadeSafe(string key, int stored, int expected)
    {
        using var rig = new GameSceneRig(withProgressRecord: true);
        // Writing to the store directly bypasses the record, so UpdatePlayerData meets the raw
        // number. For example, 5000 comes down to MAX_SECTION, -500 rises to 0, and 123456 passes
        // unchanged.
        Prefs.Encrypted.SetInt(key, stored);
        using var log = Log.Capture();

        rig.Record!.UpdatePlayerData();

        var read = key switch { "hiscore" => rig.Record.m_HiScore, "bestlevel" => rig.Record.m_BestLevel, _ => rig.Record.m_BlockedLevel };
        Assert.Equal(expected, read);
        Assert.Equal(expected, Prefs.Encrypted.GetInt(key));
        // The warning is tied to a repair: it must appear when the value changed and be absent
        // when it did not.
        Assert.Equal(stored != expected, log.Contains($"Stored \"{key}\" is {stored}", LogLevel.Warning));
    }
}
