using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Zolvane.Engine;

/// <summary>
/// The touching state of two colliders, which may span several Aether contacts (compound shapes,
/// edge chains). <see cref="A"/> is the collider with the lower id; stored normals point from A to B.
/// </summary>
internal sealed class ContactPair
{
    public const int MAX_CAPTURED = 8;

    public long Key;
    public Collider2D A = null!;
    public Collider2D B = null!;
    public Rigidbody2D? BodyA;
    public Rigidbody2D? BodyB;
    public bool IsTrigger;

    /// <summary>The Aether contacts of the pair that are touching now.</summary>
    public readonly List<Contact> Contacts = new(2);

    /// <summary>Enter was sent; exit is owed when touching ends.</summary>
    public bool Reported;

    /// <summary>Removed from the lookup (a side left the simulation): only its exit remains to be sent.</summary>
    public bool Detached;

    public int ActiveIndex = -1;

    // What the pair looked like when it started touching, before the solver resolved the impact.
    public bool HasCapture;
    public readonly ContactPoint2D[] Captured = new ContactPoint2D[MAX_CAPTURED];
    public int CapturedCount;
    public Vector2 CapturedRelativeVelocity;

    public void Reset()
    {
        Key = 0;
        A = null!;
        B = null!;
        BodyA = null;
        BodyB = null;
        IsTrigger = false;
        Contacts.Clear();
        Reported = false;
        Detached = false;
        ActiveIndex = -1;
        HasCapture = false;
        CapturedCount = 0;
        CapturedRelativeVelocity = Vector2.Zero;
    }
}
