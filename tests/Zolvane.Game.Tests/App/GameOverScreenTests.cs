/*
 * Drives the game over screen in a rig with fake managers, ticking frames by hand. Build brings
 * the rig into play, each test then announces GameOver, and the screen has to wait SHOW_DELAY
 * before it appears. From there either a fresh key press or, with AutoRestart, a timer leads back
 * to Play.
 */
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Game.Tests.Managers;

namespace Zolvane.Game.Tests.Flow;

public class GameOverScreenTests
{
    /// <summary>
    /// The caller owns the rig and must dispose it. A tick follows each step so that the screen is
    /// running before Play is announced.
    /// </summary>
    private static (GameSceneRig Rig, GameOverScreen Screen) Build(bool autoRestart = false)
    {
        var rig = new GameSceneRig();
        rig.RegisterFakes();
        var hud = new GameObject(rig.World, "hud");
        var screen = GameOverScreen.Build(hud);
        screen.AutoRestart = autoRestart;
        rig.Tick();
        rig.Events.NotifyGameStateChanged(GameState.Play);
        rig.Tick();
        return (rig, screen);
    }

    private static void Seconds(GameSceneRig rig, float seconds)
    {
        // Sixty ticks make a second and the cast drops a part frame, so 0.99 seconds gives 59
        // ticks.
        for (var i = 0; i < (int)(seconds * 60f); i++) rig.Tick();
    }

    [Fact]
    public void A_game_over_shows_the_screen_after_the_drain_and_a_key_starts_a_new_game()
    {
        var (rig, screen) = Build();
        using (rig)
        {
            rig.Events.NotifyGameStateChanged(GameState.GameOver);
            Seconds(rig, GameOverScreen.SHOW_DELAY * 0.5f);
            Assert.False(screen.IsShown);
            Seconds(rig, GameOverScreen.SHOW_DELAY);
            Assert.True(screen.IsShown);

            // A key held from the drain does not skip the screen; a press after the input delay does.
            rig.World.Input.Player(0).SetInjected("Left", true);
            rig.Tick();
            rig.World.Input.Player(0).SetInjected("Left", false);
            rig.Tick();
            Assert.True(screen.IsShown);
            Seconds(rig, GameOverScreen.INPUT_DELAY);
            // Cleared so that the first two state entries belong to the restart: Start has to come
            // before Play.
            rig.Journal.Clear();
            rig.World.Input.Player(0).SetInjected("Right", true);
            rig.Tick();
            rig.Tick();
            Assert.False(screen.IsShown);
            Assert.Equal(["state Start", "state Play"], rig.Journal.Where(j => j.StartsWith("state ", StringComparison.Ordinal)).Take(2));
            Assert.Equal(GameState.Play, rig.Events.CurrentState);
        }
    }

    [Fact]
    public void Unattended_runs_start_the_next_game_by_themselves()
    {
        var (rig, screen) = Build(autoRestart: true);
        using (rig)
        {
            rig.Events.NotifyGameStateChanged(GameState.GameOver);
            // The extra 0.2 seconds are 12 frames of slack for rounding and for the restart
            // itself.
            Seconds(rig, GameOverScreen.SHOW_DELAY + GameOverScreen.AUTOPLAY_RESTART + 0.2f);
            Assert.False(screen.IsShown);
            Assert.Equal(GameState.Play, rig.Events.CurrentState);
        }
    }
}
