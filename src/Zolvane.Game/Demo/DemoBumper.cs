/*
 * Turns a ball's contact with a bumper into an impulse, sparks, a sound and points. The collision
 * handler does the one-time work and sets _flash to its full time. Update then runs _flash down to
 * zero and derives both the cap's colour and the bumper's size from it.
 */
using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.Demo;

/// <summary>A pop bumper: kicks the ball away, flashes, sparks, pops and scores.</summary>
internal sealed class DemoBumper : Component
{
    private const float KICK_SPEED = 13f;
    private const float FLASH_SECONDS = 0.12f;
    private const int POINTS = 100;

    private ShapeRenderer? _cap;
    private ParticleEmitter? _sparks;
    private float _flash;

    public DemoScore? Score { get; set; }

    protected override void Awake()
    {
        _cap = GetComponent<ShapeRenderer>();
        _sparks = GetComponentInChildren<ParticleEmitter>();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var ball = collision.Rigidbody;
        if (ball == null || collision.GameObject.Layer != DemoLayers.Ball) return;
        // Push along the contact normal (from the bumper towards the ball) so the kick never points inwards.
        var away = -collision.GetContact(0).Normal;
        // A near-zero normal gives no direction, so the line from the bumper's centre to the
        // ball's is used instead.
        if (away.LengthSquared() < 1e-6f) away = Vector2.Normalize(ball.Position - Transform.Position);
        var along = Vector2.Dot(ball.Velocity, away);
        // Multiplying by mass makes KICK_SPEED a change of speed whatever the ball weighs. Only
        // inward motion adds to it: along = -5 gives 13 + 1 = 14, while along = +5 leaves 13.
        ball.AddForce(away * (KICK_SPEED - MathF.Min(along, 0f) * 0.2f) * ball.Mass, ForceMode2D.Impulse);
        _flash = FLASH_SECONDS;
        _sparks?.Emit(14);
        World.Audio.PlayClip(DemoSounds.BumperPop, 0.6f, World.Random.Range(0.95f, 1.08f));
        Score?.Add(POINTS);
    }

    protected override void Update()
    {
        if (_cap == null) return;
        _flash = MathF.Max(0f, _flash - World.Time.DeltaTime);
        var t = _flash / FLASH_SECONDS;
        _cap.FillColor = Color.Lerp(DemoPalette.Bumper, DemoPalette.BumperHit, t);
        Transform.LocalScale = new Vector2(1f + 0.12f * t);
    }
}
