/*
 * Checks that a tilt pivot can take over the camera and give it back without moving it. The same
 * steps run with PC mode on and off: parent the camera, tick, look at the pivot's rotation,
 * unparent, tick again.
 */
using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.Game.Tests.Flippers;

public sealed class TiltDeviceTests
{
    [Theory]
    [InlineData(true)]  // desktop: no gyroscope is read, the pivot stays level
    [InlineData(false)] // a device with an attitude turns the pivot while the camera hangs under it
    public void The_camera_hangs_under_the_pivot_and_goes_back_in_place(bool pcMode)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        // The mode is a static setting shared by the whole process, so the old value is kept and
        // put back in the finally block even when an assertion fails.
        var wasPc = Global.RuntimeSettings.IsPCMode;
        Global.RuntimeSettings.IsPCMode = pcMode;
        try
        {
            var rig = new GameObject(world, "Camera rig");
            rig.Transform.Position = new Vector2(0, 40);
            var camera = rig.CreateChild("Main Camera", new Vector2(0, -0.6f));
            var pivot = new GameObject(world, "Tilt pivot");
            pivot.Transform.Position = new Vector2(0, 39);
            var tilt = pivot.AddComponent<TiltDevice>();
            tilt.MainCameraObject = camera.Transform;
            tilt.MainCameraParent = rig.Transform;
            // The attitude is supplied in both modes, so a level pivot in PC mode shows that it is
            // ignored and not merely missing.
            tilt.Gyroscope = () => Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f);
            world.Tick(1 / 60.0);

            tilt.ParentCamera();
            Assert.Same(pivot.Transform, camera.Transform.Parent);
            // The camera stood at 40 - 0.6 = 39.4 and must stay there in world space, although its
            // new parent is at 39.
            Assert.Equal(new Vector2(0, 39.4f), camera.Transform.Position);
            world.Tick(1 / 60.0);
            Assert.Equal(pcMode, pivot.Transform.Rotation == 0f);

            tilt.UnparentCamera();
            Assert.Equal(0f, pivot.Transform.Rotation);
            Assert.Same(rig.Transform, camera.Transform.Parent);
            world.Tick(1 / 60.0);
            // The extra tick shows that the pivot stays level once the camera is gone, even with
            // an attitude still on offer.
            Assert.Equal(0f, pivot.Transform.Rotation);
        }
        finally
        {
            Global.RuntimeSettings.IsPCMode = wasPc;
        }
    }
}
