/*
 * Plants the value 7 in on/off settings and in the two sound mutes, then runs the game headless
 * through BootHarness on that folder. What the sound code actually uses is read while the game is
 * up, and the preference file is read again after the harness has shut down. Each switch must then
 * be stored as 0 or 1, and the music and effects switches must match what was in use.
 */
using Zolvane.Core;
using Zolvane.Engine.Storage;
using Zolvane.Game.Tests.Core;

namespace Zolvane.Game.Tests.Core.Settings;

/// <summary>Switches whose stored value is neither 0 nor 1, seen through a whole start and quit of the game.</summary>
public sealed class DamagedSwitchTests : IDisposable
{
    private static readonly string[] SWITCHES = ["VSync", "Music", "Effects", "VHS", "Haptics", "BatterySaver", "OneHandMode"];
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zolvane-switch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void EveryDamagedSwitch_IsWrittenBackAsTheValueTheGameUses()
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, Prefs.PLAIN_FILE);
        var store = new PlainPreferenceStore(file);
        foreach (var key in SWITCHES) store.SetInt("Options.V1." + key, 7);
        // The mutes are stored under their own keys with the opposite sense to Music and Effects,
        // so both sides start damaged.
        store.SetInt(UIAudio.KEY_MUSIC_OFF, 7);
        store.SetInt(UIAudio.KEY_SE_OFF, 7);
        store.Save();

        bool music, effects;
        using (var game = new BootHarness(_dir, play: false))
        {
            game.Seconds(2f);
            // Read inside the using block, because disposing the harness ends the world and closes
            // the preferences.
            music = !UIAudio.instance!.MusicOff;
            effects = !UIAudio.instance.EffectsOff;
        }

        var saved = new PlainPreferenceStore(file);
        foreach (var key in SWITCHES)
        {
            // Presence is checked first, so a switch that was deleted instead of mended fails with
            // its own message.
            Assert.True(saved.HasKey("Options.V1." + key), $"{key} was dropped");
            Assert.InRange(saved.GetInt("Options.V1." + key), 0, 1);
        }
        // The settings and the sound's own mutes agree on what is played.
        Assert.Equal(music ? 1 : 0, saved.GetInt("Options.V1.Music"));
        Assert.Equal(effects ? 1 : 0, saved.GetInt("Options.V1.Effects"));
        // Music playing means Options.V1.Music is 1 and the music-off key 0; a muted game has them
        // the other way round.
        Assert.Equal(music ? 0 : 1, saved.GetInt(UIAudio.KEY_MUSIC_OFF));
        Assert.Equal(effects ? 0 : 1, saved.GetInt(UIAudio.KEY_SE_OFF));
    }
}
