using Zolvane.Engine;

namespace Zolvane.Demo;

/// <summary>
/// A flipper on a motor-driven hinge: the action raises it against its upper limit, letting go drops it
/// back. <see cref="Side"/> is −1 for the left flipper (tip towards +x) and +1 for the right one.
/// </summary>
internal sealed class DemoFlipper : Component
{
    private const float UP_SPEED = 1700f;
    private const float DOWN_SPEED = 900f;
    private const float UP_TORQUE = 2600f;
    private const float DOWN_TORQUE = 1400f;

    private HingeJoint2D _hinge = null!;
    private AudioClip? _up;
    private AudioClip? _down;
    private bool _wasHeld;
    private bool _driven;
    private Rigidbody2D? _body;
    private float _speed;
    private float _torque;

    public int Side { get; set; } = -1;

    /// <summary>When set, the flipper only answers the player while its section is the current one.</summary>
    public BaseSectionController? Section { get; set; }
    public string Action => Side < 0 ? "Left" : "Right";
    public bool IsRaised { get; private set; }

    protected override void Awake()
    {
        _hinge = GetComponent<HingeJoint2D>()!;
        _body = GetComponent<Rigidbody2D>();
        _up = DemoSounds.FlipperUp;
        _down = DemoSounds.FlipperDown;
    }

    protected override void FixedUpdate()
    {
        var player = World.Input.Player(0);
        var current = Section == null || GameEventManager.instance == null || Section.SectionId == GameEventManager.instance.CurrentTableSectionId;
        var held = current && (player.GetButton(Action) || player.GetButton("OneHand"));
        if (!current)
        {
            // Bats of other sections rest; once down they sleep until their section comes back.
            if (_body != null && _body.IsAwake && _hinge.LimitState != JointLimitState2D.Inactive) _body.Sleep();
            if (_driven && _speed == -DOWN_SPEED * (Side < 0 ? 1f : -1f)) return;
        }
        // Left raises counter-clockwise (+), right raises clockwise (−).
        var raise = Side < 0 ? 1f : -1f;
        var speed = held ? UP_SPEED * raise : -DOWN_SPEED * raise;
        // Touch the motor only when the wanted drive changes: every write wakes the bat, and bats of
        // sections far from the ball should be left asleep.
        var torque = held ? UP_TORQUE : DOWN_TORQUE;
        if (!_driven || speed != _speed || torque != _torque)
        {
            _hinge.Motor = new JointMotor2D { MotorSpeed = speed, MaxMotorTorque = torque };
            _hinge.UseMotor = true;
            _driven = true;
            _speed = speed;
            _torque = torque;
        }
        IsRaised = held;

        if (held != _wasHeld)
        {
            var clip = held ? _up : _down;
            if (clip != null) World.Audio.PlayClip(clip, held ? 0.55f : 0.35f);
        }
        _wasHeld = held;
    }
}
