/*
 * Tests which drawn shapes are shared between objects. Copies built from one template must hold
 * the very same ArtShape instances, while each fence must own the strokes that FenceSpark redraws,
 * or one bolt would move another's.
 */
using Zolvane.Engine;
using Zolvane.Themes;

namespace Zolvane.Game.Tests.Themes;

public sealed class ArtSharingTests
{
    /// <summary>
    /// Inactive children are included so that hidden art is compared too.
    /// </summary>
    private static List<ArtShape> ShapesOf(GameObject root) =>
        root.GetComponentsInChildren<ArtRenderer>(includeInactive: true).SelectMany(r => r.Shapes).ToList();

    [Fact]
    public void Copies_of_a_template_share_their_shapes_but_a_fence_keeps_its_own_bolt()
    {
        using var rig = new ThemeRig();
        var (_, flipper) = rig.Templates().First(t => t.Field.StartsWith("Flippers"));
        var a = ShapesOf(rig.Build(flipper));
        var b = ShapesOf(rig.Build(flipper, 5f));
        Assert.NotEmpty(a);
        // Zip stops at the shorter list, so unequal counts have to be caught first.
        Assert.Equal(a.Count, b.Count);
        Assert.All(a.Zip(b), pair => Assert.Same(pair.First, pair.Second));

        // Two fences' bolts move on their own: their strokes are not shared.
        GameObject Fence()
        {
            var go = new GameObject(rig.World, "fence");
            go.AddComponent<ArtRenderer>();
            go.AddComponent<FenceSpark>();
            return go;
        }
        var one = Fence();
        var two = Fence();
        var first = ShapesOf(one);
        Assert.Equal(3, first.Count);
        Assert.DoesNotContain(first, s => ShapesOf(two).Contains(s));
        // Copied to an array, because a reference to the live points would change along with them
        // and the comparison could not fail.
        var before = ShapesOf(two)[0].Points.ToArray();
        one.GetComponent<FenceSpark>()!.Redraw();
        Assert.Equal(before, ShapesOf(two)[0].Points);
    }
}
