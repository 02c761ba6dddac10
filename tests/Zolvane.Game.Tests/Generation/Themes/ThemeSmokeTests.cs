/*
 * Builds every template of the packaged CLASSIC table, then runs 30 more frames, expecting no
 * warning from loading, building or ticking.
 */
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Themes;

public sealed class ThemeSmokeTests
{
    [Fact]
    public void Everything_builds_quietly()
    {
        using var log = Log.Capture();
        using var rig = new ThemeRig();
        foreach (var (field, t) in rig.Templates()) rig.Build(t);
        for (var i = 0; i < 30; i++) rig.World.Tick(1 / 60.0);
        Assert.Empty(ThemeLoaderTests.Problems(log));
    }
}
