using System.Numerics;

namespace Zolvane.Engine;

/// <summary>
/// A contact report, seen from the component receiving it: <see cref="Collider"/>, <see cref="Rigidbody"/>
/// and <see cref="GameObject"/> are the other side; <see cref="OtherCollider"/> and <see cref="OtherRigidbody"/>
/// are the receiver's own. Contact normals point from the other collider towards the receiver.
/// The engine reuses one instance for every callback: it is valid only during the callback, so copy
/// what you need to keep.
/// </summary>
public sealed class Collision2D
{
    private ContactPoint2D[] _points = new ContactPoint2D[4];

    internal Collision2D()
    {
    }

    /// <summary>The other side's collider.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>The receiver's own collider.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    /// <summary>The other side's rigidbody (null for a static collider).</summary>
    public Rigidbody2D? Rigidbody { get; private set; }

    /// <summary>The receiver's own rigidbody.</summary>
    public Rigidbody2D? OtherRigidbody { get; private set; }

    /// <summary>The other side's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>
    /// The receiver's velocity minus the other's, at the first contact point; on enter it is taken
    /// before the impact is resolved. Approaching bodies have a negative component along the normal.
    /// </summary>
    public Vector2 RelativeVelocity { get; private set; }

    public float RelativeSpeed => RelativeVelocity.Length();

    /// <summary>Number of contact points (none on exit).</summary>
    public int ContactCount { get; private set; }

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[index];
    }

    /// <summary>Copies the contact points into <paramref name="results"/> and returns how many were written.</summary>
    public int GetContacts(ContactPoint2D[] results)
    {
        var n = Math.Min(results.Length, ContactCount);
        Array.Copy(_points, results, n);
        return n;
    }

    internal void Set(Collider2D self, Rigidbody2D? selfBody, Collider2D other, Rigidbody2D? otherBody, Vector2 relativeVelocity)
    {
        OtherCollider = self;
        OtherRigidbody = selfBody;
        Collider = other;
        Rigidbody = otherBody;
        RelativeVelocity = relativeVelocity;
        ContactCount = 0;
    }

    internal void AddPoint(in ContactPoint2D point)
    {
        if (ContactCount == _points.Length) Array.Resize(ref _points, _points.Length * 2);
        _points[ContactCount++] = point;
    }

    internal void Clear()
    {
        Collider = null!;
        OtherCollider = null!;
        Rigidbody = null;
        OtherRigidbody = null;
        ContactCount = 0;
    }
}
