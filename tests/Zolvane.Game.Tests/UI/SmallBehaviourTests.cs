/*
 * Steps small decoration components in a bare world and checks the state they expose: the frame
 * shown, the scroll offset, the picked colour and the shade at a distance. The fixed seed and the
 * fixed step of 1/60 s make the frame counts below repeatable.
 */
using System.Numerics;
using Zolvane.Engine;
using Zolvane.UI;

namespace Zolvane.Game.Tests.FrontEnd;

/// <summary>The decorations' small behaviours: sprite loops, scrolling patterns, colours and reactions to the ball.</summary>
public class SmallBehaviourTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { Seed = 4 });

    public void Dispose() => _world.Dispose();

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++) _world.Tick(1 / 60.0);
    }

    [Fact]
    public void A_sprite_loop_played_once_stops_on_its_last_frame_and_a_rewind_shows_the_first()
    {
        var go = new GameObject(_world, "loop");
        // The children are the frames of the loop, and Shown is the index of the one that is
        // active.
        for (var i = 0; i < 4; i++) go.CreateChild($"frame {i}", Vector2.Zero);
        var sprite = go.AddComponent<AnimateSprite>();
        sprite.playOnce = true;
        sprite.fixedWait = 0.05f;
        var seen = new List<int>();
        // At 0.05 s a frame the four frames take about 12 ticks; 120 leave ample time for an
        // unwanted second round to show.
        for (var f = 0; f < 120; f++)
        {
            Run(1);
            // Only changes are noted, so a frame held for several ticks counts once.
            if (seen.Count == 0 || seen[^1] != sprite.Shown) seen.Add(sprite.Shown);
        }
        Assert.Equal([0, 1, 2, 3], seen.Where(s => s >= 0));
        Assert.True(sprite.pause);
        Assert.Equal(1, go.Transform.Children.Count(c => c.GameObject.ActiveSelf));
        sprite.Rewind(true);
        Assert.Equal(0, sprite.Shown);
        Assert.True(go.Transform.Children[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void A_scrolling_pattern_wraps_every_tile_and_a_random_colour_is_one_of_its_list_the_same_every_run()
    {
        var go = new GameObject(_world, "stripes");
        var child = go.CreateChild("pattern", Vector2.Zero);
        var scroll = go.AddComponent<AnimateMaterial>();
        scroll.uvAnimationRate = new Vector2(0.5f, 0f);
        scroll.tileSize = new Vector2(2f, 2f);
        Run(150); // 2.5 s: 1.25 tiles, so a quarter of a tile on
        // The whole tile is dropped by the wrap, and the remaining 0.25 of a 2-unit tile is 0.5
        // units.
        Assert.InRange(child.Transform.LocalPosition.X, 0.45f, 0.55f);

        var colours = new[] { Color.FromHex("#ff0000"), Color.FromHex("#00ff00"), Color.FromHex("#0000ff") };
        Color Pick()
        {
            var d = new GameObject(_world, "sweet");
            var shape = d.AddComponent<ShapeRenderer>();
            var random = d.AddComponent<RandomColor>();
            random.colours = colours;
            random.spriteRenderer = shape;
            // The list is filled after the component was added, so the object is switched off and
            // on to enable it again with the colours in place.
            d.SetActive(false);
            d.SetActive(true);
            return shape.FillColor;
        }
        var first = Pick();
        Assert.Contains(first, colours);
        Assert.Equal(first, Pick());
    }

    [Fact]
    public void Far_decorations_dim_past_sixteen_units()
    {
        Assert.Equal(1f, ChangeColorByDistance.Shade(10f, false));
        // Half brightness comes 5 units past sixteen without the flag and 8 units past it with the
        // flag. Far beyond that the shade stops at 0 and does not go negative.
        Assert.Equal(0.5f, ChangeColorByDistance.Shade(21f, false), 3);
        Assert.Equal(0.5f, ChangeColorByDistance.Shade(24f, true), 3);
        Assert.Equal(0f, ChangeColorByDistance.Shade(200f, false));
    }
}
