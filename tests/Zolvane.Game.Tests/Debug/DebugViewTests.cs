/*
 * Checks the debug view of a built CLASSIC column: steering the camera by keys, and the overlay
 * drawn over the table. The rig builds three sections and owns the world, and TableDebugView is
 * created in that world and needs a tick before it is used. Key presses go through a virtual input
 * device, drawing into a recording context, so neither needs a window.
 */
using Zolvane.Debugging;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Themes;

public sealed class DebugViewTests
{
    [Fact]
    public void Page_keys_move_the_view_a_section_at_a_time_and_home_hands_it_back()
    {
        var keys = new VirtualInputDevice();
        using var rig = new ClassicColumnRig(3, options: new WorldOptions { Seed = 1, InputDevice = keys });
        var camera = new GameObject(rig.World, "Main Camera").AddComponent<Camera2D>();
        var view = TableDebugView.Create(rig.World);
        rig.Tick();

        // Holds the key for one frame and releases it for another; without the release, a repeated
        // press would look like one long hold.
        void Press(Key key)
        {
            keys.SetKey(key, true);
            rig.Tick();
            keys.SetKey(key, false);
            rig.Tick();
        }

        Press(Key.PageUp);
        Press(Key.PageUp);
        Assert.Equal(2, view.ViewSection);
        // Two sections up is Y 40, so a step is 20 units.
        Assert.Equal(40f, camera.Transform.Position.Y);
        // Four presses from section 2 would reach -2; the view must stop at 0.
        for (var i = 0; i < 4; i++) Press(Key.PageDown);
        Assert.Equal(0, view.ViewSection);
        Assert.Equal(0f, camera.Transform.Position.Y);

        Press(Key.Home);
        Assert.False(view.IsSteering);
        // While steering, the view would set the camera back on the next tick, so a kept 123 shows
        // that control was handed over.
        camera.Transform.Position = new System.Numerics.Vector2(0, 123f);
        rig.Tick();
        Assert.Equal(123f, camera.Transform.Position.Y);
    }

    [Fact]
    public void The_overlay_draws_the_footprints_grids_and_spawn_points_of_the_built_column()
    {
        using var rig = new ClassicColumnRig(3);
        var view = TableDebugView.Create(rig.World);
        rig.Tick();
        var overlay = view.Overlay!;
        overlay.Refresh();
        Assert.True(overlay.FootprintCount > 20, $"{overlay.FootprintCount} footprints, {overlay.GridCount} grids, {overlay.SpawnPointCount} spawn points");
        Assert.True(overlay.GridCount >= 5);
        Assert.True(overlay.SpawnPointCount > 20);

        var ctx = new RecordingDrawContext(0.03f);
        using var log = Log.Capture();
        overlay.Draw(ctx);
        Assert.Empty(log.Errors);
        Assert.Contains(ctx.Commands, c => c.Kind == DrawCommandKind.Ring);
        Assert.Contains(ctx.Commands, c => c.Kind == DrawCommandKind.Text && c.Text == "OutlaneSpring");
    }
}
