/*
 * Moves one minion along its side's waypoints and then round a centre, and handles its being
 * knocked out. Init must run first: until it has set m_Initialized, Update and FixedUpdate return
 * at once. Update senses neighbouring minions and only adjusts the two speeds, while FixedUpdate
 * turns those speeds into movement of the body. Deactivate holds the minion and Reset lets it go
 * again through m_Pause; OnGamePaused instead switches the body's simulation. A collision with a
 * rigidbody ends in Remove, which detaches the minion from the events and its section before
 * destroying it.
 */
using System.Numerics;
using Zolvane.Engine;
using Zolvane.Core;

/// <summary>
/// A minion of a bonus table: released at a hold hole by a hit on the bash toy, it walks its side's
/// path towards the toy, slowing behind a minion nearer the middle, then circles round the toy. The
/// ball touching it knocks it out for points.
/// </summary>
public sealed class MinionEntity : BumperBase, ISection
{
    public const string kTag = "minion";
    public const float kSpeedFactor = 100f;
    public const float MIN_DISTANCE = 0.1f;
    public const string LAYER = "minion";
    /// <summary>The crawl behind another minion: the speed one frame of 1/60 s of braking leaves.</summary>
    public const float BRAKE_SPEED = kSpeedFactor / 60f;
    public const float ACCELERATION = 200f;

    public int Health = 1;
    public float MovementSpeed = 4f;
    public float AngleRotation = 30f;
    public int m_CurrentPathIndex;
    public MinionPath? m_Path;
    public bool m_IsLeftSide;
    public bool m_Pause;
    public Vector2 m_StoredVelocity;
    public float m_CurrentSpeed;
    public float m_CurrentAngleRotation;
    public bool m_IsRotateAround;
    public float m_RadiusOverlap = 1.2f;
    public int m_LayerOverlap;
    public Collider2D? m_Collider2D;
    public Vector2[] points = [];
    public bool m_Initialized;
    public GameObject? m_NormalLook;

    /// <summary>
    /// Reused by each Sense call to avoid allocating; the minion's own collider can take one of the
    /// four slots.
    /// </summary>
    private readonly Collider2D[] _overlap = new Collider2D[4];
    private BaseSectionController? _section;
    private GameEventManager? _events;
    private bool _removed;

    public override void Init()
    {
        ToggleSpriteState(false);
        RegisterToSectionController();
        _events = Managers.Events;
        if (_events != null) _events.OnGamePaused += OnGamePaused;
        m_Path = Transform.Parent?.GameObject.GetComponentInChildren<MinionPath>(includeInactive: true);
        m_Rb2d ??= GetComponent<Rigidbody2D>();
        m_Collider2D ??= GetComponent<Collider2D>();
        // Overlap queries take a bit mask, not a layer number: layer 8 becomes 256. A mask already
        // set is kept.
        if (m_LayerOverlap == 0) m_LayerOverlap = 1 << Layers.Register(LAYER);
        // The side is fixed here from the world x at release; exactly 0 counts as left.
        m_IsLeftSide = !(Transform.Position.X > 0f);
        m_CurrentPathIndex = 0;
        m_CurrentSpeed = MovementSpeed;
        m_CurrentAngleRotation = AngleRotation;
        GameObject.Tag = kTag;
        // World positions are taken once, so waypoints don't follow a table that moves later,
        // whereas the circling centre is read afresh each physics step.
        points = m_Path?.GetPathPoints(m_IsLeftSide) ?? [];
        // Without waypoints the walk is skipped; without a MinionPath at all, the circling centre
        // is the world origin.
        if (points.Length == 0) StartCircling();
        else MoveBumperToNextPoint(0);
        m_Initialized = true;
    }

    public void RegisterToSectionController()
    {
        var section = Transform.Parent?.Parent?.GameObject.GetComponent<BonusSectionController>();
        if (section == null) return;
        section.Register(this);
        _section = section;
    }

    public void DeregisterFromSectionController()
    {
        SectionController.DeregisterFromParent(this, _section);
        _section = null;
    }

    public void MoveBumperToNextPoint(int nextPathIndex)
    {
        if (m_Rb2d == null) return;
        m_Rb2d.Velocity = m_CurrentSpeed * GetNormalizedDirection(GetTargetPosition(nextPathIndex));
    }

    /// <summary>
    /// An index outside the path yields the minion's own position, which leaves no distance to
    /// travel instead of throwing.
    /// </summary>
    public Vector2 GetTargetPosition(int index) => index >= 0 && index < points.Length ? points[index] : Transform.Position;

    public Vector2 GetNormalizedDirection(Vector2 target)
    {
        var from = m_Rb2d?.Position ?? Transform.Position;
        var d = target - from;
        // Normalizing a zero vector gives NaN, so targets closer than about 0.00001 units give no
        // heading.
        return d.LengthSquared() < 1e-10f ? Vector2.Zero : Vector2.Normalize(d);
    }

    /// <summary>Turns the body about <paramref name="origin"/> by <paramref name="angle"/> degrees (the z axis: counter-clockwise).</summary>
    public static void RotateRigidBodyAroundPoint(Rigidbody2D body, Vector2 origin, float angle)
    {
        var a = angle * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(a);
        var p = body.Position - origin;
        // Standard 2D rotation of the offset from the origin: an offset of (2, 0) turned by 90
        // degrees becomes (0, 2).
        body.MovePosition(origin + new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c));
        body.MoveRotation(body.Rotation + angle);
    }

    protected override void Update()
    {
        if (!m_Initialized || m_Pause) return;
        var dt = World.Time.DeltaTime;
        var other = Sense();
        if (!m_IsRotateAround)
        {
            // With nobody near, the speed recovers almost at once: from the crawl of about 1.67, a
            // frame of 1/60 s adds 3.33 and the clamp below cuts the sum to the default 4. A
            // minion that senses another but is itself nearer the middle keeps its speed.
            if (other == null) m_CurrentSpeed += dt * ACCELERATION;
            else if (m_IsLeftSide ? Transform.Position.X < other.Transform.Position.X : Transform.Position.X > other.Transform.Position.X)
                m_CurrentSpeed = BRAKE_SPEED;
        }
        else if (other == null)
        {
            m_CurrentAngleRotation += dt * ACCELERATION;
        }
        else
        {
            // The angle is unsigned, 0 to 180 degrees, measured from the minion's own up
            // direction, which turns with the body as it circles. The two sides therefore brake on
            // opposite halves of that range.
            var theta = AngleBetween(other.Transform.Position - Transform.Position, Transform.Up);
            var brake = m_IsLeftSide ? theta < 90f : theta > 90f;
            m_CurrentAngleRotation += dt * (brake ? -kSpeedFactor : 20f);
        }
        // The lower bounds keep a braking minion creeping forward; without them the repeated
        // subtraction could reverse the circling.
        m_CurrentAngleRotation = Math.Clamp(m_CurrentAngleRotation, 1f, AngleRotation);
        m_CurrentSpeed = Math.Clamp(m_CurrentSpeed, 0.1f, MovementSpeed);
    }

    protected override void FixedUpdate()
    {
        if (!m_Initialized || m_Pause || m_Rb2d == null) return;
        if (m_IsRotateAround)
        {
            var centre = m_Path?.GetRotationCenter() ?? Vector2.Zero;
            m_Rb2d.Velocity = Vector2.Zero;
            // The minus sign makes the circling clockwise. At 30 degrees per second a full turn
            // takes 12 seconds.
            RotateRigidBodyAroundPoint(m_Rb2d, centre, -(m_CurrentAngleRotation * World.Time.FixedDeltaTime));
            return;
        }
        // Arrival is a radius, not an exact match, because a step rarely ends right on the
        // waypoint. A faster minion or a longer physics step could jump across the 0.1 radius and
        // turn back.
        if (Vector2.Distance(m_Rb2d.Position, GetTargetPosition(m_CurrentPathIndex)) < MIN_DISTANCE)
        {
            m_CurrentPathIndex += 1;
            if (m_CurrentPathIndex < points.Length) MoveBumperToNextPoint(m_CurrentPathIndex);
            else StartCircling();
        }
        else
        {
            // The speed set by the sensing takes effect at each new heading.
            MoveBumperToNextPoint(m_CurrentPathIndex);
        }
    }

    private void StartCircling()
    {
        if (m_Rb2d != null) m_Rb2d.Velocity = Vector2.Zero;
        m_IsRotateAround = true;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        // Once removal has begun, a further contact must not score or deregister a second time.
        if (_removed) return;
        var body = collision.Rigidbody;
        if (body == null) return;
        for (var i = 0; i < collision.ContactCount; i++)
        {
            // Clearing the incoming velocity makes the kick depend on m_Strength rather than on
            // how fast the body arrived.
            body.Velocity = Vector2.Zero;
            body.AddForce(-collision.GetContact(i).Normal * m_Strength, ForceMode2D.Impulse);
        }
        Health -= 1;
        // Points are paid for a ball only, yet any rigidbody that touches the minion is kicked and
        // knocks it out.
        if (BumperKick.IsBall(collision)) AddToScore();
        PlaySound();
        SpawnEffect();
        var shake = Managers.Shake;
        if (shake != null)
        {
            if (Global.RuntimeSettings?.Haptics == true) World.Application.Device.Vibrate(0.4f, 0.6f, 0.15f);
            shake.Shake(0.25f);
        }
        Remove();
    }

    private void Remove()
    {
        _removed = true;
        Unsubscribe();
        DeregisterFromSectionController();
        GameObject.Destroy(GameObject);
    }

    public void OnGamePaused(bool isPaused)
    {
        if (m_Rb2d != null) m_Rb2d.Simulated = !isPaused;
    }

    public void Reset()
    {
        m_Pause = false;
        // A circling minion needs no velocity back, since FixedUpdate turns it by position and
        // zeroes its velocity.
        if (m_Rb2d != null && !m_IsRotateAround) m_Rb2d.Velocity = m_StoredVelocity;
    }

    public void Deactivate()
    {
        // When the game is over or being quit there is nothing to resume, so the minion goes for
        // good instead of being held.
        if (Managers.Events?.CurrentState is GameState.GameOver or GameState.Quit)
        {
            Remove();
            return;
        }
        if (m_Rb2d != null)
        {
            m_StoredVelocity = m_Rb2d.Velocity;
            m_Rb2d.Velocity = Vector2.Zero;
        }
        m_Pause = true;
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        DeregisterFromSectionController();
    }

    private void Unsubscribe()
    {
        if (_events != null) _events.OnGamePaused -= OnGamePaused;
        // Clearing the reference makes a repeat call harmless, as happens when OnDestroy follows
        // Remove.
        _events = null;
    }

    /// <summary>
    /// Gives the first other minion the query lists, not necessarily the nearest, or null when only
    /// its own collider is in range.
    /// </summary>
    private Collider2D? Sense()
    {
        var n = World.Physics.OverlapCircleNonAlloc(Transform.Position, m_RadiusOverlap, _overlap, m_LayerOverlap);
        for (var i = 0; i < n; i++)
            if (_overlap[i] != m_Collider2D && _overlap[i].GameObject != GameObject) return _overlap[i];
        return null;
    }

    private static float AngleBetween(Vector2 a, Vector2 b)
    {
        var d = a.Length() * b.Length();
        if (d < 1e-15f) return 0f;
        // Rounding can push the cosine slightly past 1, for which Acos would return NaN.
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / d, -1f, 1f)) * 180f / MathF.PI;
    }
}
