/*
 * Collects the physics callbacks of the object it is attached to, so that tests can check them
 * after ticking. Collision callbacks pass through Record, which adds a text entry to Events and a
 * detailed Report to Collisions; trigger callbacks add text alone. A test can also set OnEnter to
 * act while the callback is still running.
 */
using System.Numerics;

namespace Zolvane.Engine.Tests.Physics;

/// <summary>Writes down every contact and trigger callback its object receives.</summary>
internal sealed class ContactRecorder : Component
{
    /// <summary>
    /// Entries read kind:name in order of arrival, such as enter:floor. Count relies on that colon,
    /// and because it matches from the start, "enter" does not count "trigger-enter:coin".
    /// </summary>
    public readonly List<string> Events = new();
    public readonly List<Report> Collisions = new();
    public Action<Collision2D>? OnEnter;

    public readonly record struct Report(string Kind, string Other, string Own, int ContactCount, Vector2 Point, Vector2 Normal, float Separation, Vector2 RelativeVelocity, string OtherObject);

    /// <summary>Events of a kind ("enter") or of a kind with one other collider ("enter:floor").</summary>
    public int Count(string kind) =>
        kind.Contains(':') ? Events.Count(e => e == kind) : Events.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        // Recorded before the hook runs, so the entry exists even if OnEnter throws or destroys an
        // object.
        Record("enter", collision);
        OnEnter?.Invoke(collision);
    }

    protected internal override void OnCollisionStay2D(Collision2D collision) => Record("stay", collision);

    protected internal override void OnCollisionExit2D(Collision2D collision) => Record("exit", collision);

    protected internal override void OnTriggerEnter2D(Collider2D other) => Events.Add("trigger-enter:" + other.Name);

    protected internal override void OnTriggerStay2D(Collider2D other) => Events.Add("trigger-stay:" + other.Name);

    protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add("trigger-exit:" + other.Name);

    private void Record(string kind, Collision2D c)
    {
        Events.Add(kind + ":" + c.Collider.Name);
        // With no contacts, as on an exit, the point, normal and separation stay zero.
        var p = c.ContactCount > 0 ? c.GetContact(0) : default;
        Collisions.Add(new Report(kind, c.Collider.Name, c.OtherCollider.Name, c.ContactCount, p.Point, p.Normal, p.Separation, c.RelativeVelocity, c.GameObject.Name));
    }
}
