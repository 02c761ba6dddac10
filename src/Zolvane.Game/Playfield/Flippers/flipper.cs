using Zolvane.Engine;

#pragma warning disable CS8981 // the device keeps its lower-case name

/// <summary>
/// A flipper bat on a hinge joint, driven by the joint's motor: holding the button drives it to its
/// raised limit (where the collision body's rotation is frozen so a trapped ball rests on a still bat),
/// letting go drives it back to its rest limit. A left flipper rests on the lower limit and rises to the
/// upper one; a right one is mirrored. Every section's bats read the same input, but the section
/// controller disables the bats of sections other than the current one, so those cost nothing.
/// </summary>
public class flipper : Component, ISection
{
    public const string LEFT_ACTION = "Left";
    public const string RIGHT_ACTION = "Right";
    public const string ONE_HAND_ACTION = "OneHand";

    private static readonly Color FLASH_GREEN = new(0, 255, 0, 255);

    /// <summary>Pictures: [0] at rest, [1] part-way up, [2] beyond the centre line.</summary>
    public Renderer2D?[] sprites = new Renderer2D?[3];
    /// <summary>Picture while locked.</summary>
    public Renderer2D? LockedSprite;
    public HingeJoint2D? hinge;
    public JointMotor2D motor;
    /// <summary>Motor speed as designed; negated for a right flipper when the joint is taken.</summary>
    public float speed;
    /// <summary>The child "coll" holding the bat's collision shapes.</summary>
    public Transform? flipcol;
    public bool flipping;
    public bool freeze;
    public bool pushDown;
    public float lastPush = float.NegativeInfinity;
    /// <summary>Every picture of the bat (the variants above and the locked one); tinted by the flash.</summary>
    public Renderer2D?[] spriteRenderer = [];
    public bool resting;
    /// <summary>This is a right flipper.</summary>
    public bool right;
    public SoundType soundType = SoundType.Flippers;
    public bool isLocked;
    public bool flashToggle;
    public float unlockTimer;
    public bool flipperUp;

    private Rigidbody2D? _collBody;
    private Collider2D[] _shapes = [];
    private RubberBounce?[] _liveRubber = [];
    private bool _deadRubber;
    // Steps since the return stroke began, and steps left of a catch (a ball struck the falling bat).
    private int _returnSteps;
    private int _catchSteps;
    private BaseSectionController? _controller;
    private bool _taken;
    private bool _motorWritten;
    private Renderer2D? _shown;

    /// <summary>The picture currently shown (one of <see cref="sprites"/> or <see cref="LockedSprite"/>).</summary>
    public Renderer2D? ShownSprite => _shown;

    /// <summary>The angle the bat rests at (the lower limit for a left bat, the upper for a right one).</summary>
    public float RestAngle => TakeJoint() && hinge != null ? (right ? hinge.Limits.Max : hinge.Limits.Min) : 0f;

    /// <summary>The angle the bat rises to.</summary>
    public float RaisedAngle => TakeJoint() && hinge != null ? (right ? hinge.Limits.Min : hinge.Limits.Max) : 0f;

    /// <summary>The body that carries the collision shapes (frozen at the raised limit).</summary>
    public Rigidbody2D? CollisionBody => TakeJoint() ? _collBody : null;

    private PlayerInput Player => World.Input.Player(PlayerIndex);

    /// <summary>Whose actions work the bat: player 0 plays; a preview table's bats answer to another player.</summary>
    public int PlayerIndex;

    /// <summary>A bat outside the game (a preview on the menus) keeps working while the game is paused.</summary>
    public bool IgnoresPause;
    private float Now => (float)World.Time.GameTime;
    private string OwnAction => right ? RIGHT_ACTION : LEFT_ACTION;

    // ---- life -----------------------------------------------------------------------------------

    protected override void Awake() => flipperUp = false;

    protected override void OnEnable() => flipperUp = false;

    protected override void OnDisable() => flipperUp = false;

    protected override void Start()
    {
        flipperUp = false;
        TakeJoint();
        ShowAll(sprites.Length > 0 ? sprites[0] : null);
        _controller = SectionController.RegisterWithParent(this);
    }

    protected override void OnDestroy() => SectionController.DeregisterFromParent(this, _controller);

    /// <summary>Takes the joint, its motor and the collision body once; false when the bat has no hinge.</summary>
    private bool TakeJoint()
    {
        if (_taken) return hinge != null;
        _taken = true;
        hinge ??= GetComponent<HingeJoint2D>();
        if (hinge == null)
        {
            Log.Warning($"[Flipper] '{Name}' has no hinge joint; it will not move.");
            return false;
        }
        motor = hinge.Motor;
        speed = right ? -MathF.Abs(speed) : MathF.Abs(speed);
        flipcol ??= Transform.Find("coll");
        // The shapes of "coll" move with the nearest body above them (their own, or the bat's).
        for (var t = flipcol ?? Transform; t != null && _collBody == null; t = t.Parent)
            _collBody = t.GameObject.GetComponent<Rigidbody2D>();
        _shapes = (flipcol ?? Transform).GameObject.GetComponentsInChildren<Collider2D>().ToArray();
        _liveRubber = _shapes.Select(c => c.Rubber).ToArray();
        return true;
    }

    // ---- every physics step ---------------------------------------------------------------------

    // The buttons as the last step saw them, and presses no step has seen yet (a tap that came and went
    // in a frame without a physics step still lifts the bat for one step).
    private bool _ownBefore;
    private bool _oneHandBefore;
    private bool _ownLatched;
    private bool _oneHandLatched;

    /// <summary>The buttons are read once per physics step, so a bat answers within one step of a press.</summary>
    protected override void FixedUpdate()
    {
        if (!TakeJoint()) return;
        // A paused game (the pause window, the menus after a quit) does not flip.
        if (Paused)
        {
            _ownLatched = _oneHandLatched = false;
            return;
        }
        var player = Player;
        var own = player.GetButton(OwnAction) || _ownLatched;
        var oneHand = player.GetButton(ONE_HAND_ACTION) || _oneHandLatched;
        _ownLatched = _oneHandLatched = false;
        var ownDown = own && !_ownBefore;
        var oneHandDown = oneHand && !_oneHandBefore;
        var ownUp = !own && _ownBefore;
        var oneHandUp = !oneHand && _oneHandBefore;
        _ownBefore = own;
        _oneHandBefore = oneHand;
        Step(own, oneHand, ownDown, oneHandDown, ownUp, oneHandUp);
    }

    private bool Paused => !IgnoresPause && Managers.Events is { } events && (events.IsPaused || events.CurrentState == GameState.Pause);

    protected override void Update()
    {
        if (!TakeJoint() || Paused) return;
        var player = Player;
        // A press this frame that no step has seen yet is kept for the next step.
        if (player.GetButtonDown(OwnAction) && !_ownBefore) _ownLatched = true;
        if (player.GetButtonDown(ONE_HAND_ACTION) && !_oneHandBefore) _oneHandLatched = true;
    }

    private void Step(bool own, bool oneHand, bool ownDown, bool oneHandDown, bool ownUp, bool oneHandUp)
    {
        // 1. Lock expiry; the input of this step is then not sampled.
        var unlockedNow = false;
        if (isLocked && Now > unlockTimer)
        {
            Unlock();
            unlockedNow = true;
        }

        // 2. Input sampling.
        if (!unlockedNow)
        {
            pushDown = oneHand || own;
            if (oneHand ? oneHandDown : ownDown) lastPush = Now;
        }

        // 3. A locked bat ignores its button; its motor keeps the last drive.
        if (isLocked) return;

        // 4. A fresh press lets the bat swing again.
        if (ownDown || oneHandDown) freeze = false;

        // 5./6. Hold, or the return stroke once the button is up.
        if (own || oneHand)
        {
            if (right) RightFlipperHold();
            else LeftFlipperHold();
        }
        if (!AtRestLimit && !resting && !flipperUp) ReturnStroke();

        // 7. Release.
        if (ownUp || oneHandUp) FlipperDown();
        if (_catchSteps > 0) _catchSteps--;
        // A bat no coil holds is dead rubber: a ball that meets it falling gives up its speed.
        SetDeadRubber(_catchSteps > 0 || (!flipperUp && !AtRestLimit));

        // 8. Pictures and rest.
        UpdatePictures();

        // 9. The flipping window.
        var t = Now - lastPush;
        if (t >= FlipperFeel.FLIPPING_SECONDS) flipping = false;
        else if (pushDown) flipping = true;
    }

    private void UpdatePictures()
    {
        var a = hinge!.JointAngle;
        if (!resting && AtRestLimit)
        {
            resting = true;
            ShowAll(sprites[0]);
        }
        if (!resting)
        {
            ShowAll(Picture(a));
        }
        else if (right ? a < 0f : a > 0f)
        {
            // Knocked over the centre line while resting: the next frame's return stroke pulls it back.
            resting = false;
            motor = motor with { MotorSpeed = -speed };
        }
    }

    /// <summary>The picture for joint angle <paramref name="a"/>: beyond the centre line, part-way up, or at rest.</summary>
    private Renderer2D? Picture(float a)
    {
        var limits = hinge!.Limits;
        if (right)
        {
            // Mirrored: a right bat rests on its upper limit, so "part-way up" is below that.
            if (a < 0f) return sprites[2];
            return a < limits.Max - HingeJoint2D.LIMIT_TOLERANCE ? sprites[1] : sprites[0];
        }
        if (a > 0f) return sprites[2];
        return a > limits.Min + HingeJoint2D.LIMIT_TOLERANCE ? sprites[1] : sprites[0];
    }

    // The solver stops a bat a little short of its limit (a slop, less the part a motor presses back):
    // within FlipperFeel.AT_LIMIT degrees of a limit, or past it, the bat counts as on it.
    private bool AtRestLimit => Beyond(RestAngle, RaisedAngle);

    private bool AtRaisedLimit => Beyond(RaisedAngle, RestAngle);

    private bool Beyond(float limit, float other) =>
        (hinge!.JointAngle - limit) * MathF.Sign(limit - other) >= -FlipperFeel.AT_LIMIT;

    // ---- driving --------------------------------------------------------------------------------

    public void LeftFlipperHold() => Hold();

    public void RightFlipperHold() => Hold();

    private void Hold()
    {
        if (!TakeJoint()) return;
        flipperUp = true;
        _returnSteps = 0;
        if (AtRaisedLimit || freeze)
        {
            if (AtRaisedLimit && !freeze)
            {
                freeze = true;
                if (_collBody != null) _collBody.FreezeRotation = true;
            }
            return;
        }
        resting = false;
        // A bat that has just caught a ball lifts it gently back onto its stop, easing in, so the
        // ball ends cradled instead of thrown.
        Drive(_catchSteps > 0 ? Eased(speed, RaisedAngle) : Approach(speed, RaisedAngle));
    }

    private void ReturnStroke()
    {
        if (_collBody != null) _collBody.FreezeRotation = false;
        _returnSteps++;
        // The fall gathers speed, as a bat let go by its coil falls back on its spring, up to its share of
        // the motor speed; under a ball it has caught it only gives way slowly.
        var full = MathF.Abs(speed) * FlipperFeel.RETURN_SHARE;
        var fall = _catchSteps > 0
            ? FlipperFeel.GIVE_SPEED
            : MathF.Min(full, full * FlipperFeel.RETURN_GATHER * _returnSteps);
        Drive(Approach(-MathF.Sign(speed) * fall, RestAngle));
    }

    /// <summary>A ball that strikes the falling bat hard is caught: the bat gives under it for a moment.</summary>
    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (flipperUp || resting || collision.GameObject.Layer != Zolvane.Themes.ThemeLayers.Ball) return;
        if (collision.RelativeSpeed < FlipperFeel.CATCH_MIN_SPEED || !TakeJoint() || AtRestLimit) return;
        _catchSteps = FlipperFeel.CATCH_STEPS;
    }

    /// <summary>The motor speed that eases the bat onto <paramref name="limit"/>: in proportion to the way left.</summary>
    private float Eased(float motorSpeed, float limit)
    {
        var remaining = MathF.Max(0f, (limit - hinge!.JointAngle) * MathF.Sign(motorSpeed));
        var eased = MathF.Max(FlipperFeel.EASE_MIN_SPEED, remaining * FlipperFeel.EASE_RATE);
        return MathF.Sign(motorSpeed) * MathF.Min(MathF.Abs(motorSpeed), eased);
    }

    private void SetDeadRubber(bool dead)
    {
        if (dead == _deadRubber) return;
        _deadRubber = dead;
        for (var i = 0; i < _shapes.Length; i++)
            if (!_shapes[i].IsDestroyed) _shapes[i].Rubber = dead ? FlipperFeel.DEAD_RUBBER : _liveRubber[i];
    }

    /// <summary>
    /// The motor speed towards a limit: full speed until the bat is about a step from it, then the speed
    /// that lays it on the limit at the end of the step, so a snap never swings past its stop. (The
    /// solver's stop stands a slop short of the limit and holds a bat that reaches into that slop where it
    /// is: the last step always reaches the limit itself.)
    /// </summary>
    private float Approach(float motorSpeed, float limit)
    {
        var dt = World.Time.FixedDeltaTime;
        if (!(dt > 0f)) return motorSpeed;
        var remaining = MathF.Max(0f, (limit - hinge!.JointAngle) * MathF.Sign(motorSpeed));
        var step = MathF.Abs(motorSpeed) * dt;
        if (remaining > step + HingeJoint2D.LimitSlop) return motorSpeed;
        return MathF.Sign(motorSpeed) * MathF.Max(remaining / dt, FlipperFeel.HOLD_SPEED);
    }

    /// <summary>Writes the motor only when the drive changes: each write wakes the bat.</summary>
    private void Drive(float motorSpeed)
    {
        var h = hinge!;
        var wanted = motor with { MotorSpeed = motorSpeed };
        motor = wanted;
        if (!_motorWritten || !h.UseMotor || h.Motor.MotorSpeed != wanted.MotorSpeed || h.Motor.MaxMotorTorque != wanted.MaxMotorTorque)
        {
            h.Motor = wanted;
            h.UseMotor = true;
            _motorWritten = true;
        }
        if (_collBody != null && !_collBody.IsAwake) _collBody.WakeUp();
    }

    /// <summary>The release reaction.</summary>
    public void FlipperDown()
    {
        flipperUp = false;
        resting = false;
        PlaySound();
    }

    public void FlipperUp() => freeze = false;

    public void PlaySound() => Managers.Sound?.PlaySfx(soundType);

    // ---- lock and pictures ----------------------------------------------------------------------

    public void Lock() => Lock(FlipperFeel.LOCK_SECONDS);

    /// <summary>Locks the bat for <paramref name="seconds"/>; <paramref name="announce"/> plays the lock's sound and message.</summary>
    public void Lock(float seconds, bool announce = true)
    {
        if (announce)
        {
            Managers.Sound?.PlaySfx(SoundType.BallLock);
            Managers.Messages?.DisplayMessageForId(MessageId.FlipperLock, null);
        }
        isLocked = true;
        unlockTimer = Now + seconds;
        ShowAll(LockedSprite);
        flipperUp = false;
    }

    public void Unlock()
    {
        isLocked = false;
        ShowAll(sprites.Length > 0 ? sprites[0] : null);
        flipperUp = false;
    }

    public bool IsFlipping() => flipping;

    /// <summary>The green flash: white when <paramref name="restore"/> or every other call, green otherwise.</summary>
    public void ToggleSprite(bool restore)
    {
        flashToggle = !flashToggle;
        var colour = restore || !flashToggle ? Color.White : FLASH_GREEN;
        foreach (var r in spriteRenderer)
            if (r != null) r.Tint = colour;
    }

    /// <summary>Every picture of the bat shows <paramref name="picture"/>: that variant alone is visible.</summary>
    private void ShowAll(Renderer2D? picture)
    {
        if (picture == null || picture == _shown) return;
        _shown = picture;
        foreach (var r in spriteRenderer)
            if (r != null) r.Visible = r == picture;
        picture.Visible = true;
    }

    // ---- section ----------------------------------------------------------------------------------

    public virtual void Reset()
    {
        isLocked = false;
        Enabled = true;
        flipperUp = false;
    }

    public virtual void Deactivate()
    {
        isLocked = false;
        ShowAll(sprites.Length > 0 ? sprites[0] : null);
        // A bat left raised when its section goes to sleep is laid back on its rest limit and put to
        // sleep with its section, so the column's idle bats cost nothing.
        if (TakeJoint())
        {
            ReturnStroke();
            if (hinge!.IsConnected && _collBody != null)
            {
                if (!AtRestLimit) _collBody.Rotation = hinge.ReferenceAngle + RestAngle;
                _collBody.AngularVelocity = 0f;
                _collBody.Sleep();
            }
        }
        resting = false;
        freeze = false;
        Enabled = false;
        flipperUp = false;
    }
}
