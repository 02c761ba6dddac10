using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// The console's slow drift on the menus: it leans towards a target orientation that wanders in a
/// random direction, and picks a new direction once it has arrived. Still while <see cref="noRotate"/>
/// is set (play). Steps by the frame time, so the drift runs at the same pace at any frame rate.
/// </summary>
public sealed class Handset
{
    /// <summary>Arrival: the same orientation, whichever sign its quaternion has.</summary>
    public const float ARRIVED_DOT = 0.999999f;

    private readonly RandomSource _random;

    public Handset(RandomSource? random = null) => _random = random ?? new RandomSource();

    public bool autoDrift;
    public Vector2 tiltAxisIn;
    /// <summary>Largest lean, degrees.</summary>
    public float anglemax = 7f;
    /// <summary>Target orientation as Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 inputAngle;
    public float inertia = 12f;
    public float inputAngleSpeed = 0.6f;
    public bool noRotate;

    public Quaternion Orientation { get; set; } = Quaternion.Identity;

    /// <summary>The orientation the drift leans towards now.</summary>
    public Quaternion Target => FromEuler(inputAngle);

    public void ResetRotation() => Orientation = Quaternion.Identity;

    public void Update(float dt)
    {
        if (noRotate || !(dt > 0f)) return;
        if (!autoDrift)
        {
            tiltAxisIn = new Vector2(_random.Range(-anglemax, anglemax), _random.Range(-anglemax, anglemax));
            autoDrift = true;
        }
        inputAngle.Y -= tiltAxisIn.X * dt * inputAngleSpeed;
        inputAngle.X -= tiltAxisIn.Y * dt * inputAngleSpeed;
        if (inputAngle.Length() > anglemax) inputAngle = Vector3.Normalize(inputAngle) * anglemax;
        var target = Target;
        var fraction = Math.Clamp(dt * inertia * _random.Range(0.001f, 0.1f), 0f, 1f);
        Orientation = Quaternion.Normalize(Quaternion.Slerp(Orientation, target, fraction));
        if (HasArrived(target, Orientation)) autoDrift = false;
    }

    public static bool HasArrived(Quaternion target, Quaternion orientation) =>
        MathF.Abs(Quaternion.Dot(target, orientation)) > ARRIVED_DOT;

    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float D = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * D, degrees.X * D, degrees.Z * D);
    }
}
