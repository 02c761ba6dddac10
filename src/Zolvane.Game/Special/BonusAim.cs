using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Core;

/// <summary>
/// What the unattended player knows of bonus and boss tables: which bats to work (the boss table's
/// while the ball plays there), and where to aim a ball rolling down a bat: at a hold hole while the
/// bash toy has stages left, at its gate once open, at the boss on the boss table. It learns, for each
/// side, which way a strike sends the ball from each part of the bat, by watching the ball just after
/// the strike, and picks the part whose shot points best at the target. On regular sections it only
/// knows which outlane fences are armed (for the player's nudge).
/// </summary>
public sealed class BonusAim
{
    /// <summary>Parts of the bat a rolling ball can be struck at, from the sweet spot's start to the tip (shares of its length).</summary>
    public static readonly float[] ALONG = [0.45f, 0.57f, 0.69f, 0.81f, 0.93f];
    /// <summary>How early a coming ball can be met (seconds before it would touch the resting bat).</summary>
    public static readonly float[] LEADS = [0.02f, 0.045f, 0.07f, 0.095f];
    /// <summary>How long after the strike the ball's heading is read.</summary>
    public const float WATCH = 0.06f;
    /// <summary>The speed a struck ball leaves with, near enough, for the drop under gravity.</summary>
    public const float SHOT_SPEED = 26f;
    /// <summary>The bat goes up this long before a slow ball meets it, so it lands on the raised bat.</summary>
    public const float CATCH_AHEAD = 0.22f;
    /// <summary>Only balls slower than this can be caught (a fast one would bounce off the raised bat).</summary>
    public const float CATCH_SPEED = 13f;
    private const int BOSS_KEY = -1000;

    private readonly AimTable _along = new(ALONG);
    private readonly AimTable _lead = new(LEADS);
    private readonly List<(AimTable Table, int Side, int Bin, Rigidbody2D Ball, float Left)> _watching = new();

    /// <summary>Strikes aimed so far (for tests and the debug view).</summary>
    public int AimedStrikes => _along.Planned + _lead.Planned;

    // The fences of the current regular section, gathered when it becomes current.
    private int _seenSection = int.MinValue;
    private readonly List<ElectricFence> _fences = new();

    /// <summary>The key of the bats to work: the boss table's while the ball plays there, else the section's id.</summary>
    public static int TableKey(int sectionId)
    {
        var boss = ActiveBossTable();
        return boss == null ? sectionId : BOSS_KEY - boss.ChallengeId;
    }

    /// <summary>The object whose flippers go with <paramref name="key"/>.</summary>
    public static GameObject? TableOf(int key)
    {
        if (key <= BOSS_KEY) return ActiveBossTable()?.GameObject;
        return Managers.Generator?.GetSectionForIndex(key)?.GameObject;
    }

    /// <summary>Where along <paramref name="bat"/> (from its pivot) to strike a ball rolling down it; null where nothing is worth aiming at.</summary>
    public float? StrikeAlong(flipper bat, float length, Vector2 ball, RandomSource random) =>
        Wanted(bat, ball) is { } wanted ? length * _along.Choose(Side(bat), wanted, random) : null;

    /// <summary>How early to meet a ball coming at <paramref name="bat"/>; null where nothing is worth aiming at.</summary>
    public float? StrikeLead(flipper bat, Vector2 ball, RandomSource random) =>
        Wanted(bat, ball) is { } wanted ? _lead.Choose(Side(bat), wanted, random) : null;

    /// <summary>Whether to raise <paramref name="bat"/> now to catch a slow ball about to meet it, to aim it as it rolls off.</summary>
    public bool WantsCatch(flipper bat, Vector2 ball, Vector2 velocity, float time) =>
        time <= CATCH_AHEAD && velocity.Length() < CATCH_SPEED && velocity.Y < 0f && Target(bat.World, ball) != null;

    /// <summary>A ball rolling down the bat was struck: its heading a moment later teaches the part it was struck at.</summary>
    public void StruckRolling(flipper bat, Rigidbody2D ball) => Watch(_along, bat, ball);

    /// <summary>A coming ball was met: its heading teaches the lead used.</summary>
    public void StruckComing(flipper bat, Rigidbody2D ball) => Watch(_lead, bat, ball);

    public void Tick(float dt)
    {
        _along.Age(dt);
        _lead.Age(dt);
        for (var i = _watching.Count - 1; i >= 0; i--)
        {
            var w = _watching[i];
            w.Left -= dt;
            if (w.Left > 0f)
            {
                _watching[i] = w;
                continue;
            }
            _watching.RemoveAt(i);
            if (!w.Ball.IsDestroyed && !w.Ball.IsKinematic) w.Table.Learn(w.Side, w.Bin, w.Ball.Velocity);
        }
    }

    private void Watch(AimTable table, flipper bat, Rigidbody2D ball)
    {
        var side = Side(bat);
        var bin = table.Struck(side);
        if (bin >= 0) _watching.Add((table, side, bin, ball, WATCH));
    }

    // The heading (radians) a shot from the ball's place must leave with to reach the target, aimed above it by the drop on the way.
    private static float? Wanted(flipper bat, Vector2 ball)
    {
        var target = Target(bat.World, ball);
        if (target == null) return null;
        var d = target.Value - ball;
        var t = d.Length() / SHOT_SPEED;
        var aim = d - 0.5f * bat.World.Physics.Gravity * t * t;
        return MathF.Atan2(aim.Y, aim.X);
    }

    private static int Side(flipper bat) => bat.right ? 1 : 0;

    // Brings the current regular section's fences into view (gathered once per section).
    private void SeeCurrentSection()
    {
        var events = Managers.Events;
        if (events == null) return;
        var id = events.CurrentTableSectionId;
        if (Managers.Generator?.GetSectionForIndex(id) is SectionController section) See(section, id);
        else if (id != _seenSection)
        {
            _seenSection = id;
            _fences.Clear();
        }
    }

    /// <summary>Whether an armed fence of the current section stands on the side of <paramref name="p"/>.</summary>
    public bool FenceArmedAt(Vector2 p)
    {
        SeeCurrentSection();
        return FenceArmedOnSide(p.X >= 0f ? 1 : -1);
    }

    private bool FenceArmedOnSide(int side)
    {
        foreach (var fence in _fences)
        {
            if (fence.IsDestroyed || fence.m_deactivated) continue;
            var x = fence.Transform.Position.X;
            if (MathF.Abs(x) < 1f || MathF.Sign(x) != side) continue;
            if (fence.GetComponent<Collider2D>() is { Enabled: true }) return true;
        }
        return false;
    }

    private void See(SectionController section, int id)
    {
        if (id == _seenSection) return;
        _seenSection = id;
        _fences.Clear();
        section.GameObject.GetComponentsInChildren(false, _fences);
    }

    /// <summary>What is worth hitting from <paramref name="ball"/> now, or null.</summary>
    public static Vector2? Target(World world, Vector2 ball)
    {
        var boss = ActiveBossTable();
        if (boss != null)
        {
            var entity = boss.Boss;
            if (entity == null || entity.IsDead) return null;
            var lead = entity.m_Rb2d?.Velocity ?? Vector2.Zero;
            return entity.Transform.Position + lead * (Vector2.Distance(ball, entity.Transform.Position) / SHOT_SPEED);
        }
        var events = Managers.Events;
        if (events == null) return null;
        var section = Managers.Generator?.GetSectionForIndex(events.CurrentTableSectionId) as BonusSectionController;
        var bonus = section?.GameObject.GetComponentInChildren<BonusElements>();
        var toy = bonus?.BashToyInstance;
        if (bonus == null || toy == null) return null;
        if (toy.IsGateOpen && !(Managers.Tasks?.BossTableEvent ?? false)) return toy.Enter!.Transform.Position;
        Vector2? best = null;
        foreach (var hole in bonus.HoleInstances)
        {
            if (hole == null || hole.isLocked) continue;
            var p = hole.Transform.Position;
            // The hole across the table is the easier shot from a bat.
            if (best == null || MathF.Abs(p.X - ball.X) > MathF.Abs(best.Value.X - ball.X)) best = p;
        }
        return best;
    }

    // Asked several times a frame: one list, filled afresh each time (the unattended player runs on the main thread only).
    [ThreadStatic] private static List<BossSectionController>? s_bossTables;

    private static BossSectionController? ActiveBossTable()
    {
        var tables = s_bossTables ??= new List<BossSectionController>();
        World.Current.FindObjectsOfType(tables);
        BossSectionController? active = null;
        foreach (var table in tables)
            if (table.BallOnTable)
            {
                active = table;
                break;
            }
        // Nothing of a column is held here from one call to the next.
        tables.Clear();
        return active;
    }
}
