using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;

/// <summary>
/// The view tilt: while the game view is shown the game camera hangs under this pivot, which turns with
/// the device's attitude. The desktop has no gyroscope, so in PC mode (or with no attitude source) the
/// pivot stays still; parenting and unparenting the camera work the same either way.
/// </summary>
public sealed class TiltDevice : Component
{
    /// <summary>The game camera's transform.</summary>
    public Transform? MainCameraObject;
    /// <summary>The camera's normal parent, where it goes back when the UI camera takes over.</summary>
    public Transform? MainCameraParent;

    /// <summary>The device attitude, where a platform has one; null means no gyroscope.</summary>
    public Func<Quaternion>? Gyroscope;

    private bool _canRotate;

    public bool CanRotate => _canRotate;

    private static bool IsPCMode => Global.RuntimeSettings.IsPCMode;

    protected override void Start()
    {
        if (!IsPCMode && Gyroscope == null) Log.Info("[TiltDevice] No gyroscope on this device; the view stays level.");
    }

    protected override void Update()
    {
        if (!_canRotate || IsPCMode || Gyroscope == null) return;
        var q = Gyroscope();
        var mirrored = new Quaternion(q.X, q.Y, -q.Z, q.W);
        var pivot = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 2f, 0f) * Quaternion.Inverse(mirrored);
        // The table is drawn flat: only the turn about the view axis shows.
        Transform.Rotation = RollDegrees(pivot);
    }

    /// <summary>The game camera goes under the pivot, keeping its world placement.</summary>
    public void ParentCamera()
    {
        if (MainCameraObject == null)
        {
            Log.Warning("[TiltDevice] No game camera to parent.");
            return;
        }
        MainCameraObject.SetParent(Transform, worldPositionStays: true);
        _canRotate = true;
    }

    /// <summary>The pivot levels out and the camera goes back under its normal parent, keeping its world placement.</summary>
    public void UnparentCamera()
    {
        _canRotate = false;
        Transform.Rotation = 0f;
        if (MainCameraObject == null) return;
        MainCameraObject.SetParent(MainCameraParent, worldPositionStays: true);
    }

    private static float RollDegrees(Quaternion q)
    {
        var sinr = 2f * (q.W * q.Z + q.X * q.Y);
        var cosr = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
        return MathF.Atan2(sinr, cosr) * 180f / MathF.PI;
    }
}
