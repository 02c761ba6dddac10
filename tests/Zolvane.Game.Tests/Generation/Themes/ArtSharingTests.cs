/*
 * Checks when renderers hold the same ArtShape objects or the same shape list, and that changing
 * one copy leaves the others as they were. The first test compares single shapes of built
 * templates, the second whole lists of one Template's copies. Sharing is tested by reference,
 * because equal values would not prove it.
 */
using Zolvane.Engine;
using Zolvane.Themes;

namespace Zolvane.Game.Tests.Themes;

public sealed class ArtSharingTests
{
    /// <summary>
    /// Inactive children are included, so hidden art is compared too. The shapes come in hierarchy
    /// order, which the pairing of two copies relies on.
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
        // Zip stops at the shorter list, so a missing shape would go unnoticed without this check.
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
        // ToArray takes a snapshot, so the comparison after the redraw is with the old points and
        // not with the live ones.
        var before = ShapesOf(two)[0].Points.ToArray();
        one.GetComponent<FenceSpark>()!.Redraw();
        Assert.Equal(before, ShapesOf(two)[0].Points);
    }

    [Fact]
    public void Copies_of_a_picture_hold_one_shape_list_until_one_of_them_changes()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var picture = new Template("picture", root => root.AddComponent<ArtRenderer>()
            .Circle(System.Numerics.Vector2.Zero, 0.7f, Color.Green).Ring(System.Numerics.Vector2.Zero, 0.5f, 0.7f, Color.White));
        var a = picture.Instantiate().GetComponent<ArtRenderer>()!;
        var b = picture.Instantiate().GetComponent<ArtRenderer>()!;
        Assert.Same(a.Shapes, b.Shapes);
        Assert.Equal(2, a.Shapes.Count);

        // Each kind of change leaves the other copy as it was.
        a.Glow(System.Numerics.Vector2.Zero, 1f, Color.White);
        // The first change gives the renderer a list of its own; b still reads the shared one with
        // two shapes.
        Assert.Equal(3, a.Shapes.Count);
        Assert.Equal(2, b.Shapes.Count);
        b.Clear();
        Assert.Empty(b.Shapes);
        // A copy made after both changes still has two shapes, so neither the Glow nor the Clear
        // reached the template's picture.
        var c = picture.Instantiate().GetComponent<ArtRenderer>()!;
        Assert.Equal(2, c.Shapes.Count);
        c.ShareShapes = false;
        // With sharing off, marking a change is enough to part c from the shared list, even though
        // its shapes are the same.
        c.MarkChanged();
        Assert.NotSame(c.Shapes, picture.Instantiate().GetComponent<ArtRenderer>()!.Shapes);
        Assert.Equal(2, picture.Instantiate().GetComponent<ArtRenderer>()!.Shapes.Count);
    }
}
