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
/// </summary>
public sealed class Autoplay : Component
{
    /// <summary>How far ahead the ball's flight is followed.</summary>
    private const float LOOK_AHEAD = 0.3f;
    private const float STEP = 1f / 120f;
    /// <summary>The bat needs about this long from rest to the middle of its stroke.</summary>
    private const float LEAD = 0.045f;
    private const float MIN_HOLD = 0.16f;
    private const float MAX_TRAP = 0.7f;
    private const float COOL_DOWN = 0.08f;
    /// <summary>Share of the bat's length (from the pivot) where a strike goes up the table.</summary>
    private const float SWEET_FROM = 0.3f;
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

    private sealed class Bat
    {
        public required flipper Flipper;
        public float Length;
        public float BaseRadius;
        public float TipRadius;
        public bool Held;
        public float HeldFor;
        public float RestFor;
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
            if (bat.HeldFor < MAX_TRAP && AnyBallOnBat(bat, raised: true)) return true;
            bat.Held = false;
            bat.RestFor = COOL_DOWN;
            return false;
        }
        if (bat.RestFor > 0f)
        {
            bat.RestFor -= dt;
            return false;
        }
        if (!WantsStrike(bat)) return false;
        bat.Held = true;
        bat.HeldFor = 0f;
        return true;
    }

    private bool WantsStrike(Bat bat)
    {
        foreach (var ball in _balls)
        {
            var p = ball.Position;
            var v = ball.Velocity;
            // Far balls cannot reach the bat within the look-ahead.
            if (Vector2.DistanceSquared(p, bat.Flipper.Transform.Position) > 100f) continue;
            var (along, gap) = Measure(bat, p, raised: false);
            // Already on the bat: strike once it has rolled into the sweet part (or is about to leave the tip).
            if (gap < 0.2f && along > -0.2f && along < bat.Length + 0.3f && v.Y < 2f)
            {
                if (along < (_aim.StrikeAlong(bat.Flipper, bat.Length, p, OwnRandom) ?? SWEET_FROM * bat.Length + 0.3f)) continue;
                _aim.StruckRolling(bat.Flipper, ball);
                return true;
            }
            if (PredictContact(bat, p, v, out var t, out var at) && t <= (_aim.StrikeLead(bat.Flipper, p, OwnRandom) ?? LEAD)
                && at >= SWEET_FROM * bat.Length - 0.2f && at <= bat.Length + 0.2f)
            {
                _aim.StruckComing(bat.Flipper, ball);
                return true;
            }
            // On bonus and boss tables a slow ball is caught on the raised bat, to be aimed as it rolls off.
            if (PredictContact(bat, p, v, out t, out at, BonusAim.CATCH_AHEAD) && at >= 0f && at <= bat.Length && _aim.WantsCatch(bat.Flipper, p, v, t)) return true;
            // Coming down so fast onto the tip that waiting loses it: strike late rather than not at all.
            if (PredictContact(bat, p, v, out t, out at) && t <= LEAD && at > SWEET_TO * bat.Length) return true;
        }
        return false;
    }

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
            var (along, gap) = Measure(bat, ball.Position, raised);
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
        var angle = (raised ? f.RaisedAngle : f.RestAngle) * MathF.PI / 180f;
        var baseDir = new Vector2(f.right ? -1f : 1f, 0f);
        // The bat's resting direction: (±1, 0) turned counter-clockwise by the joint angle.
        var u = new Vector2(MathF.Cos(angle) * baseDir.X, MathF.Sin(angle) * baseDir.X);
        var n = new Vector2(-u.Y, u.X);
        if (n.Y < 0f) n = -n;
        var q = ballCentre - pivot;
        var along = Vector2.Dot(q, u);
        var k = Math.Clamp(along / bat.Length, 0f, 1f);
        var surface = bat.BaseRadius + (bat.TipRadius - bat.BaseRadius) * k;
        return (along, Vector2.Dot(q, n) - surface - BALL_RADIUS);
    }

    private void RefreshBats(int sectionId)
    {
        if (sectionId == _batsOfSection && _bats.TrueForAll(b => !b.Flipper.IsDestroyed)) return;
        ReleaseAll();
        _bats.Clear();
        _batsOfSection = sectionId;
        var bats = BatSource?.Invoke() ?? BonusAim.TableOf(sectionId)?.GetComponentsInChildren<flipper>();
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
