using System.Numerics;
using Zolvane.Engine;
using Zolvane.Themes;
using Zolvane.UI;

namespace Zolvane.Core;

/// <summary>
/// The unattended player. It works the current section's flippers through the same actions a player
/// presses ("Left", "Right"): it follows the ball's flight a moment ahead, and flips when the ball is
/// about to meet a bat at a point where the stroke throws it upwards (the middle of the bat). A ball
/// caught on a raised bat is held a moment, let roll down and flipped again. Outside play it works the
/// menus as a player would: any key on the title, then Enter on whatever is focused (the instructions'
/// pages, the menu's Play button), so every game starts from the menu. At a game over it takes the
/// first continue offer of a game (so unattended runs go through the rewind) and declines the later ones.
/// How well it plays is its <see cref="Skill"/>: the human levels see the ball a reaction time late
/// (they play on where it was and where its flight would take it, and follow a ball rolling down a bat
/// on in the mind), flip with a timing that wanders, and on bonus and boss tables pick a target (a hold
/// hole, the open gate, the boss) and aim at it, catching slow balls on a raised bat to aim them as they
/// roll off; the better ones ask for a nudge (<see cref="Nudge"/>) when a ball falls where no bat reaches
/// or into an armed fence. On regular sections they strike from the bat's sweet part, which sends the
/// ball across and up: aiming there at the top exit lost more balls than it won sections. It reads only
/// what a player sees (balls, devices), never the generator's plan.
/// </summary>
public sealed class Autoplay : Component
{
    /// <summary>How far ahead the ball's flight is followed.</summary>
    private const float LOOK_AHEAD = 0.3f;
    private const float STEP = 1f / 120f;
    /// <summary>The bat needs about this long from rest to the middle of its stroke.</summary>
    private const float LEAD = 0.045f;
    /// <summary>
    /// A falling ball is nudged for once it is seen below this height in its section (and down to
    /// 3 further): low enough that the push moves it where it is about to be, not where it was.
    /// </summary>
    private const float NUDGE_WINDOW_TOP = -7.5f;
    private const float MIN_HOLD = 0.16f;
    private const float COOL_DOWN = 0.08f;
    /// <summary>Share of the bat's length (from the pivot) up to which a strike goes up the table; where it starts is the player's (<see cref="PlayerProfile.SweetFrom"/>).</summary>
    private const float SWEET_TO = 0.85f;
    private const float BALL_RADIUS = BallFeel.RADIUS;

    private readonly List<Bat> _bats = new();
    // Where to send a ball on bonus and boss tables.
    private readonly BonusAim _aim = new();

    /// <summary>The aiming on bonus and boss tables.</summary>
    public BonusAim Aim => _aim;
    private readonly List<Rigidbody2D> _balls = new();
    private readonly List<Ball> _ballSearch = new();
    private int _batsOfSection = int.MinValue;
    private float _ballSearchIn;
    private bool _pressing;
    private float _onSpinnerFor;
    private bool _spinnerBall;
    /// <summary>How long a ball rides a spinner pole before the press that throws it off.</summary>
    private const float SPINNER_RIDE = 1.5f;
    /// <summary>Seconds of each let-go and each press while it works a ball off a spinner pole.</summary>
    private const float SPINNER_PULSE = 0.1f;

    // Its own draws, so that a replay, which runs without it, takes the same numbers from the world's source.
    private RandomSource? _random;
    private RandomSource OwnRandom => _random ??= new RandomSource((World.Random.Seed ?? 0) ^ (0x5EED + PlayerIndex));

    /// <summary>Where the balls come from; by default every <see cref="Ball"/> with a dynamic body.</summary>
    public Func<IEnumerable<Rigidbody2D>>? BallSource { get; set; }

    /// <summary>Where the bats come from; by default the flippers of the current section.</summary>
    public Func<IEnumerable<flipper>>? BatSource { get; set; }

    /// <summary>Whose actions it presses (a preview table plays as another player).</summary>
    public int PlayerIndex { get; set; }

    /// <summary>Plays whatever the game's state (a preview on the menus); never works the menus.</summary>
    public bool PlaysAlways { get; set; }

    /// <summary>Flips made so far (for run reports).</summary>
    public int Flips { get; private set; }

    private PlayerProfile _profile = PlayerProfile.For(PlayerProfile.DEFAULT);

    /// <summary>How well it plays (by default <see cref="PlayerProfile.DEFAULT"/>).</summary>
    public PlayerSkill Skill
    {
        get => _profile.Skill;
        set => _profile = PlayerProfile.For(value);
    }

    public PlayerProfile Profile => _profile;

    /// <summary>
    /// Called with −1 (push left) or +1 (push right) when the player would nudge the table to keep a
    /// ball out of a drain or an armed fence; by default a tap of the table's nudge, at most once in
    /// <see cref="NUDGE_REST"/> seconds (a player who knows the tilt warning does not shake on and on).
    /// </summary>
    public Action<int>? Nudge { get; set; }

    /// <summary>Seconds the player waits after a nudge before it nudges again.</summary>
    public const float NUDGE_REST = 2f;

    private string? _nudgeHeld;
    private float _sinceNudge = NUDGE_REST;

    /// <summary>Nudges asked for so far.</summary>
    public int NudgesWanted { get; private set; }

    private readonly BallSight _sight = new();
    private float _blindClock;

    private sealed class Bat
    {
        public required flipper Flipper;
        public float Length;
        public float BaseRadius;
        public float TipRadius;
        public bool Held;
        public float HeldFor;
        public float RestFor;
        // Drawn afresh for each strike: how early or late it comes, and whether it is aimed or caught.
        public float Noise;
        public bool Aims;
        public bool Catches;
        public bool Drawn;
        public string Action => Flipper.right ? flipper.RIGHT_ACTION : flipper.LEFT_ACTION;
    }

    protected override void Update()
    {
        var events = Managers.Events;
        if (!PlaysAlways && (events == null || events.CurrentState != GameState.Play))
        {
            ReleaseAll();
            WorkMenus();
            return;
        }
        RefreshBats(PlaysAlways ? 0 : BonusAim.TableKey(events!.CurrentTableSectionId));
        _aim.Tick(World.Time.DeltaTime);
        RefreshBalls();
        var dt = World.Time.DeltaTime;
        var player = World.Input.Player(PlayerIndex);
        if (!_profile.Looks)
        {
            // No flipping at all, or both bats on a fixed beat whatever the ball does.
            _blindClock = (_blindClock + dt) % PlayerProfile.BLIND_PERIOD;
            var up = _profile.Flips && _blindClock < PlayerProfile.BLIND_PERIOD / 2f;
            Press(player, flipper.LEFT_ACTION, up);
            Press(player, flipper.RIGHT_ACTION, up);
            return;
        }
        _sight.Record(_balls, World.Time.GameTime);
        // A nudge is a tap: let go of last frame's.
        if (_nudgeHeld != null) player.SetInjected(_nudgeHeld, false);
        _nudgeHeld = null;
        _sinceNudge += dt;
        WatchDrains();
        // Bats that share an action (extra flippers) move together: press if any of them wants to.
        bool wantLeft = false, wantRight = false;
        foreach (var bat in _bats)
        {
            if (bat.Flipper.IsDestroyed) continue;
            if (Decide(bat, dt))
            {
                if (bat.Flipper.right) wantRight = true;
                else wantLeft = true;
            }
        }
        // A ball swinging on a spinner pole is thrown off by a press once it has gathered speed.
        if (BallOnSpinner(dt) is { } press) wantLeft = wantRight = press;
        Press(player, flipper.LEFT_ACTION, wantLeft);
        Press(player, flipper.RIGHT_ACTION, wantRight);
    }

    /// <summary>Null while no ball has ridden a pole long enough; then let go and press in turn, since only a fresh press throws it off.</summary>
    private bool? BallOnSpinner(float dt)
    {
        _onSpinnerFor = _spinnerBall ? _onSpinnerFor + dt : 0f;
        if (_onSpinnerFor <= SPINNER_RIDE) return null;
        return (int)((_onSpinnerFor - SPINNER_RIDE) / SPINNER_PULSE) % 2 == 1;
    }

    protected override void OnDisable() => ReleaseAll();

    /// <summary>Seconds between presses on the menus: a moment to look, as a player would.</summary>
    public const float MENU_PRESS_INTERVAL = 0.6f;

    private float _menuWait = MENU_PRESS_INTERVAL;
    private string? _menuPressed;

    /// <summary>Menu presses made so far.</summary>
    public int MenuPresses { get; private set; }

    private void WorkMenus()
    {
        var player = World.Input.Player(0);
        if (_menuPressed != null)
        {
            player.SetInjected(_menuPressed, false);
            _menuPressed = null;
            return;
        }
        var ui = UImain.instance;
        if (ui == null || ui.World != World || !ui.ClicksAllowed) return;
        var panel = ui.Active;
        if (panel == null || panel is PlayScreen || panel is PauseModal || panel is SettingsModal) return;
        if (panel is TitleScreen title && !title.PromptShown) return;
        _menuWait -= World.Time.UnscaledDeltaTime;
        if (_menuWait > 0f) return;
        _menuWait = MENU_PRESS_INTERVAL;
        // Game over: the first offer of a game is taken (the rewind gets exercised), later ones declined.
        var wanted = panel switch
        {
            MainMenuScreen => MainMenuScreen.PLAY_BUTTON,
            GameOverResultsScreen { OfferShown: true } results => results.TokensLeft >= GameOverSequence.MAX_CONTINUES
                ? GameOverResultsScreen.CONTINUE_BUTTON : GameOverResultsScreen.DECLINE_BUTTON,
            _ => null,
        };
        // The focus moves by the menu's own key, as a player's does: a recording then holds every choice as input.
        var move = wanted != null && panel.Focused?.Id != wanted && panel.Buttons.Exists(b => b.Id == wanted && b.Visible);
        _menuPressed = move ? InputActions.MENU_DOWN : InputActions.SUBMIT;
        player.SetInjected(_menuPressed, true);
        MenuPresses++;
    }

    private void Press(PlayerInput player, string action, bool held)
    {
        if (held && !player.IsInjected(action)) Flips++;
        player.SetInjected(action, held);
        _pressing |= held;
    }

    private void ReleaseAll()
    {
        if (_nudgeHeld != null) World.Input.Player(PlayerIndex).SetInjected(_nudgeHeld, false);
        _nudgeHeld = null;
        if (!_pressing) return;
        _pressing = false;
        var player = World.Input.Player(PlayerIndex);
        player.SetInjected(flipper.LEFT_ACTION, false);
        player.SetInjected(flipper.RIGHT_ACTION, false);
        foreach (var bat in _bats) bat.Held = false;
    }

    /// <summary>Whether this bat should be up this frame.</summary>
    private bool Decide(Bat bat, float dt)
    {
        if (bat.Held)
        {
            bat.HeldFor += dt;
            if (bat.HeldFor < MIN_HOLD) return true;
            // Trap: keep the bat up while a ball rests or rolls on it, then let it roll down for a new shot.
            if (bat.HeldFor < MaxTrap && AnyBallOnBat(bat, raised: true)) return true;
            bat.Held = false;
            bat.RestFor = COOL_DOWN;
            return false;
        }
        if (bat.RestFor > 0f)
        {
            bat.RestFor -= dt;
            return false;
        }
        if (!bat.Drawn) DrawStrike(bat);
        if (!WantsStrike(bat)) return false;
        bat.Held = true;
        bat.HeldFor = 0f;
        bat.Drawn = false;
        return true;
    }

    // How the next strike of this bat will go: its timing error, and whether it is aimed or caught.
    private void DrawStrike(Bat bat)
    {
        var random = OwnRandom;
        // A normal draw (Box-Muller) scaled to the skill's timing spread.
        var u1 = MathF.Max(1e-6f, random.Value);
        var u2 = random.Value;
        bat.Noise = _profile.TimingNoise * MathF.Sqrt(-2f * MathF.Log(u1)) * MathF.Cos(2f * MathF.PI * u2);
        // A slip of attention: this strike comes well after the moment.
        if (_profile.LapseShare > 0f && random.Value < _profile.LapseShare) bat.Noise -= PlayerProfile.LAPSE_LATE;
        bat.Aims = random.Value < _profile.AimShare;
        bat.Catches = random.Value < _profile.CatchShare;
        bat.Drawn = true;
    }

    private bool WantsStrike(Bat bat)
    {
        // The player sees each ball a reaction time late: where it was, and where that flight leads. Times
        // of the flight are counted from that sight, so the moment to flip is that much nearer.
        var late = _profile.ReactionDelay;
        foreach (var ball in _balls)
        {
            var (p, v) = _sight.Seen(ball, late);
            // Far balls cannot reach the bat within the look-ahead.
            if (Vector2.DistanceSquared(p, bat.Flipper.Transform.Position) > 100f) continue;
            var (along, gap) = Measure(bat, p, raised: false);
            // Already on the bat: strike once it has rolled into the sweet part (or is about to leave the tip).
            if (gap < 0.2f && along > -0.2f && along < bat.Length + 0.3f && v.Y < 2f)
            {
                // A ball rolling down the bat is followed on in the mind: where it was seen, plus the roll since.
                along += Vector2.Dot(v, Along(bat, raised: false)) * late;
                var aimAt = bat.Aims ? _aim.StrikeAlong(bat.Flipper, bat.Length, p, OwnRandom) : null;
                if (along < (aimAt ?? SweetFrom * bat.Length + 0.3f)) continue;
                if (aimAt != null) _aim.StruckRolling(bat.Flipper, ball);
                return true;
            }
            var lead = (bat.Aims ? _aim.StrikeLead(bat.Flipper, p, OwnRandom) : null) ?? LEAD;
            if (PredictContact(bat, p, v, out var t, out var at, LOOK_AHEAD + late) && t - late <= lead + bat.Noise
                && at >= SweetFrom * bat.Length - 0.2f && at <= bat.Length + 0.2f)
            {
                if (bat.Aims) _aim.StruckComing(bat.Flipper, ball);
                return true;
            }
            // On bonus and boss tables a slow ball is caught on the raised bat, to be aimed as it rolls off.
            if (bat.Catches && PredictContact(bat, p, v, out t, out at, BonusAim.CATCH_AHEAD + late) && at >= 0f && at <= bat.Length
                && _aim.WantsCatch(bat.Flipper, p, v, t - late - bat.Noise)) return true;
            // Coming down so fast onto the tip that waiting loses it: strike late rather than not at all.
            if (PredictContact(bat, p, v, out t, out at, LOOK_AHEAD + late) && t - late <= LEAD + bat.Noise && at > SWEET_TO * bat.Length) return true;
        }
        return false;
    }

    /// <summary>
    /// Asks for a nudge when a ball it sees falls where no bat can reach it (down the middle, or into an
    /// outlane with an armed fence), pushing the table against the way the ball is heading.
    /// </summary>
    private void WatchDrains()
    {
        if (!_profile.AvoidsFences || _sinceNudge < NUDGE_REST) return;
        foreach (var ball in _balls)
        {
            var (p, v) = _sight.Seen(ball, _profile.ReactionDelay);
            var local = p - SectionCentre(p);
            if (v.Y > -2f || local.Y > NUDGE_WINDOW_TOP || local.Y < NUDGE_WINDOW_TOP - 3f) continue;
            var middle = MathF.Abs(local.X) < 1.1f;
            var outlane = MathF.Abs(local.X) > 8f && _aim.FenceArmedAt(p);
            if (!middle && !outlane) continue;
            NudgesWanted++;
            _sinceNudge = 0f;
            (Nudge ?? TapNudge)(v.X > 0f ? -1 : 1);
            return;
        }
    }

    private void TapNudge(int direction)
    {
        _nudgeHeld = direction < 0 ? InputActions.NUDGE_LEFT : InputActions.NUDGE_RIGHT;
        World.Input.Player(PlayerIndex).SetInjected(_nudgeHeld, true);
    }

    private static Vector2 SectionCentre(Vector2 p) =>
        new(0f, MathF.Round(p.Y / Ball.TABLE_HEIGHT) * Ball.TABLE_HEIGHT);

    /// <summary>Follows the ball's free flight until it meets the resting bat.</summary>
    private bool PredictContact(Bat bat, Vector2 p, Vector2 v, out float time, out float along, float lookAhead = LOOK_AHEAD)
    {
        var g = World.Physics.Gravity;
        for (var t = 0f; t <= lookAhead; t += STEP)
        {
            var (a, gap) = Measure(bat, p, raised: false);
            if (gap < 0.05f && a > -0.3f && a < bat.Length + 0.3f)
            {
                time = t;
                along = a;
                return true;
            }
            v += g * STEP;
            p += v * STEP;
        }
        time = 0f;
        along = 0f;
        return false;
    }

    private bool AnyBallOnBat(Bat bat, bool raised)
    {
        foreach (var ball in _balls)
        {
            var (along, gap) = Measure(bat, _sight.Seen(ball, _profile.ReactionDelay).Position, raised);
            if (gap < 0.25f && along > -0.2f && along < bat.Length + 0.2f) return true;
        }
        return false;
    }

    /// <summary>
    /// Where a ball centre stands against the bat: its distance along the bat from the pivot, and the
    /// clearance between ball and bat surface measured on the bat's upper side.
    /// </summary>
    private static (float Along, float Gap) Measure(Bat bat, Vector2 ballCentre, bool raised)
    {
        var f = bat.Flipper;
        var pivot = f.Transform.Position;
        var u = Along(bat, raised);
        var n = new Vector2(-u.Y, u.X);
        if (n.Y < 0f) n = -n;
        var q = ballCentre - pivot;
        var along = Vector2.Dot(q, u);
        var k = Math.Clamp(along / bat.Length, 0f, 1f);
        var surface = bat.BaseRadius + (bat.TipRadius - bat.BaseRadius) * k;
        return (along, Vector2.Dot(q, n) - surface - BALL_RADIUS);
    }

    /// <summary>The bat's direction from pivot to tip, resting or raised.</summary>
    private static Vector2 Along(Bat bat, bool raised)
    {
        var f = bat.Flipper;
        // The joint measures from the pose the bat was set in (a lower table may turn its bats).
        var angle = ((f.hinge?.ReferenceAngle ?? 0f) + (raised ? f.RaisedAngle : f.RestAngle)) * MathF.PI / 180f;
        // (±1, 0) turned counter-clockwise by the joint angle.
        var x = f.right ? -1f : 1f;
        return new Vector2(MathF.Cos(angle) * x, MathF.Sin(angle) * x);
    }

    // On bonus and boss tables every player strikes from the same part of the bat and holds a caught
    // ball as long, so the aim there works for all; the player's own way of taking a ball is for regular sections.
    private bool _specialTable;
    private float SweetFrom => _specialTable ? PlayerProfile.SWEET_FROM : _profile.SweetFrom;
    private float MaxTrap => _specialTable ? PlayerProfile.MAX_TRAP : _profile.MaxTrap;

    private void RefreshBats(int sectionId)
    {
        if (sectionId == _batsOfSection && _bats.TrueForAll(b => !b.Flipper.IsDestroyed)) return;
        ReleaseAll();
        _bats.Clear();
        _batsOfSection = sectionId;
        var table = BonusAim.TableOf(sectionId);
        _specialTable = table != null && (table.GetComponent<BonusSectionController>() != null || table.GetComponent<BossSectionController>() != null);
        var bats = BatSource?.Invoke() ?? table?.GetComponentsInChildren<flipper>();
        if (bats == null) return;
        foreach (var f in bats)
            _bats.Add(new Bat
            {
                Flipper = f,
                Length = FlipperFeel.LENGTH,
                BaseRadius = FlipperFeel.BASE_RADIUS,
                TipRadius = FlipperFeel.TIP_RADIUS,
            });
    }

    private void RefreshBalls()
    {
        _ballSearchIn -= World.Time.DeltaTime;
        if (_ballSearchIn > 0f && _balls.TrueForAll(b => !b.IsDestroyed)) return;
        // New balls (multiball) are picked up within a few frames.
        _ballSearchIn = 0.1f;
        _balls.Clear();
        if (BallSource != null)
        {
            foreach (var b in BallSource())
                if (b != null && !b.IsDestroyed && b.BodyType == RigidbodyType2D.Dynamic) _balls.Add(b);
            return;
        }
        _spinnerBall = false;
        World.FindObjectsOfType(_ballSearch);
        foreach (var ball in _ballSearch)
        {
            _spinnerBall |= ball.IsOnSpinner;
            if (ball.RB != null && !ball.RB.IsDestroyed && ball.RB.BodyType == RigidbodyType2D.Dynamic) _balls.Add(ball.RB);
        }
    }
}
