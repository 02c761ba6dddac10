/*
 * Checks how a transform combines its local position, rotation and scale with its parent's, and
 * what parenting does to placement and active state. Each test opens a world through
 * TestWorld.Create and disposes it at the end; the GameObjects are made without naming a world, so
 * the world has to be created first. World values are compared within a small tolerance by Near,
 * because they come out of floating-point trigonometry.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Local (1, 0) is scaled by 2 to (2, 0), turned 90 degrees to (0, 2), then moved by (10, 20),
    /// which gives (10, 22).
    /// </summary>
    [Fact]
    public void ChildPlacementFollowsParentTranslationRotationAndScale()
    {
        using var world = TestWorld.Create();
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector2(10, 20);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector2(2, 2);
        var child = parent.CreateChild("child", new Vector2(1, 0));
        Near(new Vector2(10, 22), child.Transform.Position);
        Assert.Equal(90, child.Transform.Rotation, 3);
        // A transform's own position maps to its local origin, so adding (1, 0) must give (1, 0).
        Near(new Vector2(1, 0), child.Transform.InverseTransformPoint(child.Transform.Position) + new Vector2(1, 0));

        child.Transform.Position = new Vector2(0, 0);
        Near(new Vector2(0, 0), child.Transform.Position);
        // Version is read after the position was set, so the parent's move is what changes it.
        var v = child.Transform.Version;
        parent.Transform.LocalPosition += Vector2.UnitX;
        Assert.NotEqual(v, child.Transform.Version); // moving a parent counts as moving its children
    }

    [Fact]
    public void NegativeXScaleMirrorsPositionsAndRotation()
    {
        using var world = TestWorld.Create();
        var mirror = new GameObject("mirror");
        mirror.Transform.LocalScale = new Vector2(-1, 1);
        var child = mirror.CreateChild("flipper", new Vector2(3, -8));
        // The mirror flips the sense of rotation: local 30 reads as world -30, and setting world
        // -45 must store local 45.
        child.Transform.LocalRotation = 30;
        Near(new Vector2(-3, -8), child.Transform.Position);
        Assert.Equal(-30, child.Transform.Rotation, 3);
        Assert.True(child.Transform.IsMirrored);
        Near(new Vector2(-MathF.Cos(MathF.PI / 6), MathF.Sin(MathF.PI / 6)), child.Transform.Right);

        child.Transform.Rotation = -45;
        Assert.Equal(45, child.Transform.LocalRotation, 3);
    }

    [Fact]
    public void ReparentingKeepsWorldPlacementAndRefusesCycles()
    {
        using var world = TestWorld.Create();
        var a = new GameObject("a");
        a.Transform.LocalPosition = new Vector2(5, 5);
        a.Transform.LocalRotation = 45;
        var b = new GameObject("b");
        b.Transform.LocalPosition = new Vector2(1, 2);
        // The parent sits at (5, 5) turned by 45 degrees, yet b stays at (1, 2) unrotated, so its
        // local values are recomputed.
        b.Transform.SetParent(a.Transform);
        Near(new Vector2(1, 2), b.Transform.Position);
        Assert.Equal(0, b.Transform.Rotation, 3);
        Assert.DoesNotContain(b, world.Scenes.ActiveScene.RootObjects);

        using var log = Log.Capture();
        // b is already a child of a, so this would close a loop; the call logs an error and leaves
        // a without a parent.
        a.Transform.SetParent(b.Transform);
        Assert.Null(a.Transform.Parent);
        Assert.True(log.Contains("[Transform]", LogLevel.Error));

        b.Transform.SetParent(null);
        Assert.Contains(b, world.Scenes.ActiveScene.RootObjects);
        Near(new Vector2(1, 2), b.Transform.Position);
    }

    [Fact]
    public void DeactivatingAParentDeactivatesTheSubtree()
    {
        using var world = TestWorld.Create();
        var root = new GameObject("root");
        var child = root.CreateChild("child");
        var grandchild = child.CreateChild("grandchild");
        // The child's own inactive flag must outlive the root being switched off and on again.
        child.SetActive(false);
        root.SetActive(false);
        root.SetActive(true);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(grandchild.ActiveInHierarchy);
        child.SetActive(true);
        Assert.True(grandchild.ActiveInHierarchy);
    }
}
