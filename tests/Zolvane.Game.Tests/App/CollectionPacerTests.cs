/*
 * Builds sections by hand and checks that the pacer collects garbage once, on the frame after
 * every BUILDS_PER_COLLECTION-th build, unless a collection has already happened in between.
 */
using Zolvane.Engine;
using Zolvane.Game.Tests.Themes;

namespace Zolvane.Game.Tests.App;

public class CollectionPacerTests
{
    [Fact]
    public void EveryThirdBuildIsCollectedOnTheNextFrameOnlyUnlessTheRuntimeGotThereFirst()
    {
        using var rig = new ClassicColumnRig(seed: 5);
        var pacer = rig.Generator.GameObject.AddComponent<CollectionPacer>();
        pacer.Attach(rig.Generator);
        // Attaching twice must not count each build twice, or the pacer would collect too early.
        pacer.Attach(rig.Generator);
        rig.Tick(3);
        Assert.Equal(0, pacer.Collections);

        for (var i = 1; i < CollectionPacer.BUILDS_PER_COLLECTION; i++)
        {
            rig.Generator.BuildNextSection();
            rig.Tick();
        }
        Assert.Equal(0, pacer.Collections);
        rig.Generator.BuildNextSection();
        // Read after the build, so a collection during the build cannot pass for the pacer's own.
        var gen1 = GC.CollectionCount(1);
        rig.Tick();
        Assert.Equal(1, pacer.Collections);
        Assert.True(GC.CollectionCount(1) > gen1);
        rig.Tick(5);
        Assert.Equal(1, pacer.Collections);

        // A collection of its own between the build and the next frame already moved the sections.
        for (var i = 1; i < CollectionPacer.BUILDS_PER_COLLECTION; i++) rig.Generator.BuildNextSection();
        rig.Tick();
        rig.Generator.BuildNextSection();
        GC.Collect(1);
        rig.Tick();
        // The limit was reached again, but the forced collection took the pacer's turn, so its
        // count stays at 1.
        Assert.Equal(1, pacer.Collections);

        // Destroyed, it no longer listens: later builds ask for nothing.
        GameObject.Destroy(pacer);
        rig.Tick();
        for (var i = 0; i < CollectionPacer.BUILDS_PER_COLLECTION; i++) rig.Generator.BuildNextSection();
        rig.Tick(2);
        Assert.Equal(1, pacer.Collections);
    }
}
