/*
 * Boots the whole game through BootHarness and checks what a player would notice: reaching play,
 * pausing, switching language, and finding options and progress again after a restart. A restart
 * is one harness disposed and another built on the same folder. The singletons and
 * Global.RuntimeSettings are static, so tests fetch them again after a boot and must not run two
 * harnesses at once.
 */
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Settings;

namespace Zolvane.Game.Tests.Core;

public class RestartTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the Guid gives theory cases separate
    /// folders as well.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zolvane-restart-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so that case is ignored too.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void BootReachesPlayAndPauseResumes()
    {
        using var game = new BootHarness(_dir, debug: true);
        var events = GameEventManager.instance!;
        // No frames are run before this check, so the harness constructor itself must bring the
        // game to Play.
        Assert.Equal(GameState.Play, events.CurrentState);
        Assert.Same(events, OM.Get!.GameEventManager);
        Assert.NotNull(PlayerData.instance);
        Assert.NotNull(ZolvaneSettings.instance);

        var input = game.World.Input.Virtual!;
        input.Press(Key.Escape);
        game.Frames(1);
        Assert.Equal(GameState.Pause, events.CurrentState);
        input.Release(Key.Escape);
        // Fifteen frames without the key show that letting go of Escape does not end the pause.
        game.Frames(15);
        Assert.Equal(GameState.Pause, events.CurrentState);
        // The second press closes the pause window, which resumes once it has gone.
        input.Press(Key.Escape);
        game.Frames(1);
        input.Release(Key.Escape);
        game.Frames(15);
        Assert.Equal(GameState.Play, events.CurrentState);

        input.Press(Key.L);
        game.Frames(1);
        Assert.Equal(EGameLanguage.FR, Global.RuntimeSettings.Language);
    }

    [Fact]
    public void OptionsAndProgressSurviveARestart()
    {
        using (var first = new BootHarness(_dir))
        {
            // The values differ from the defaults, so finding them later proves they were stored.
            // No save is called directly; GameOver or disposing the harness has to bring them to
            // disk.
            Global.RuntimeSettings.Language = EGameLanguage.RU;
            Global.RuntimeSettings.Haptics = false;
            Global.RuntimeSettings.VHS = true;
            PlayerData.instance!.m_HiScore = 5000;
            PlayerData.instance.m_BestLevel = 9;
            GameEventManager.instance!.NotifyGameStateChanged(GameState.GameOver);
        }
        using (var second = new BootHarness(_dir))
        {
            Assert.Equal(EGameLanguage.RU, Global.RuntimeSettings.Language);
            Assert.False(Global.RuntimeSettings.Haptics);
            Assert.True(Global.RuntimeSettings.VHS);
            Assert.Equal(5000, PlayerData.instance!.m_HiScore);
            // The new game's Start clears the record's best level; the stored one is kept for the boards.
            Assert.Equal(9, Prefs.Encrypted.GetInt(PlayerData.kBestLevelKey));
        }
    }

    [Theory]
    [InlineData(Prefs.PLAIN_FILE)]
    [InlineData(Prefs.ENCRYPTED_FILE)]
    public void DamagedStoreIsSetAsideAndTheNextSaveWritesAGoodOne(string damaged)
    {
        using (var first = new BootHarness(_dir))
        {
            Global.RuntimeSettings.Language = EGameLanguage.DE;
            PlayerData.instance!.m_HiScore = 777;
            GameEventManager.instance!.NotifyGameStateChanged(GameState.GameOver);
        }
        var path = Path.Combine(_dir, damaged);
        var bytes = File.ReadAllBytes(path);
        // Keeping the first half of the bytes leaves a file that exists but cannot be read as a
        // whole.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); // truncated mid-write

        using (var log = Log.Capture())
        using (var second = new BootHarness(_dir))
        {
            Assert.True(log.Contains("[Prefs]", LogLevel.Error));
            Assert.True(File.Exists(path + ".corrupt") || Directory.GetFiles(_dir, "*.corrupt").Length > 0);
            // The loss is checked for the damaged store: the plain one holds the language, which
            // returns to EN, and the encrypted one the high score, which returns to 0.
            if (damaged == Prefs.PLAIN_FILE) Assert.Equal(EGameLanguage.EN, Global.RuntimeSettings.Language);
            else Assert.Equal(0, PlayerData.instance!.m_HiScore);
            Global.RuntimeSettings.Language = EGameLanguage.KO;
            PlayerData.instance!.m_HiScore = 42;
            GameEventManager.instance!.NotifyGameStateChanged(GameState.GameOver);
        }
        using (var log = Log.Capture())
        using (var third = new BootHarness(_dir))
        {
            // A third boot without [Prefs] errors proves the replacement file is readable. KO and
            // 42 come from the second run, so older data cannot pass for them.
            Assert.DoesNotContain(log.Errors, e => e.Message.StartsWith("[Prefs]"));
            Assert.Equal(EGameLanguage.KO, Global.RuntimeSettings.Language);
            Assert.Equal(42, PlayerData.instance!.m_HiScore);
        }
    }

    [Fact]
    public void LanguageFromTheCommandLineIsUsed()
    {
        using var game = new BootHarness(_dir, "JA");
        Assert.Equal(EGameLanguage.JA, Global.RuntimeSettings.Language);
    }
}
