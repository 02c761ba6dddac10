/*
 * Tests how SpriteZindex turns height into draw order: ten steps per unit of world height,
 * negated, so lower objects get larger numbers and are drawn in front. The height comes from the
 * parent, or from the grandparent when isChild is set, and offset is added on top. The second test
 * repeats this inside a section rig, where the section also switches the component on and off.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Sections;

public class SpriteZindexTests
{
    /// <summary>
    /// Fractions are lost: height 1.25 gives -12.5 and ends as -12, or -7 with offset 5, and 0.05
    /// ends as 0.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 0, false, -12)]
    [InlineData(-1.25f, 0, false, 12)]
    [InlineData(1.25f, 5, false, -7)]
    [InlineData(0.05f, 0, false, 0)]
    [InlineData(3f, 0, true, -50)] // measured on the grandparent, 5 units up
    public void LowerObjectsAreDrawnInFront(float parentHeight, int offset, bool isChild, int expected)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var grand = new GameObject(world, "element");
        grand.Transform.Position = new Vector2(0, 5);
        var parent = grand.CreateChild("part");
        parent.Transform.Position = new Vector2(2, parentHeight);
        var picture = parent.CreateChild("picture");
        picture.Transform.LocalPosition = new Vector2(0, 40); // the picture's own height does not count
        var sprite = picture.AddComponent<ShapeRenderer>();
        var z = picture.AddComponent<SpriteZindex>();
        z.offset = offset;
        z.isChild = isChild;
        world.Tick(1 / 60.0);
        Assert.Equal(expected, sprite.OrderInLayer);
    }

    [Fact]
    public void AMovingPictureFollowsItsParentAndItsSectionSwitchesItOnAndOff()
    {
        using var rig = new SectionRig(sections: 2, devicesPerSection: 0);
        var element = rig[1].GameObject.CreateChild("bumper", new Vector2(0, 1));
        var sprite = element.CreateChild("picture").AddComponent<ShapeRenderer>();
        var z = sprite.GameObject.AddComponent<SpriteZindex>();
        z.isMoving = true;
        rig.Tick();
        // Section 1 starts at height 20, so the bumper stands at 21; its order is set although the
        // component ends this tick disabled.
        Assert.Equal(-210, sprite.OrderInLayer);
        Assert.Contains(z, rig[1].SectionEntities);
        Assert.False(z.Enabled); // section 1 is dormant

        rig.Up();
        Assert.True(z.Enabled);
        element.Transform.Position = new Vector2(0, 19);
        rig.Tick();
        Assert.Equal(-190, sprite.OrderInLayer);
    }
}
