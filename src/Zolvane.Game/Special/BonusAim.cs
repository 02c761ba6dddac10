using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Core;

/// <summary>
/// What the unattended player knows of bonus and boss tables: which bats to work (the boss table's
/// while the ball plays there), and where to aim a ball rolling down a bat: at a hold hole while the
/// bash toy has stages left, at its gate once open, at the boss on the boss table. It learns, for each
/// side, which way a strike sends the ball from each part of the bat, by watching the ball just after
/// the strike, and picks the part whose shot points best at the target.
/// </summary>
public sealed class BonusAim
{
    /// <summary>Parts of the bat a rolling ball can be struck at, from the sweet spot's start to the tip.</summary>
    public const int BINS = 5;
    public const float FROM = 0.4f, TO = 0.95f;
    /// <summary>How long after the strike the ball's heading is read.</summary>
    public const float WATCH = 0.06f;
    /// <summary>The speed a struck ball leaves with, near enough, for the drop under gravity.</summary>
    public const float SHOT_SPEED = 26f;
    public const float EXPLORE = 0.25f;
    private const int BOSS_KEY = -1000;

    private readonly float[,] _heading = new float[2, BINS];
    private readonly int[,] _seen = new int[2, BINS];
    private readonly List<(int Side, int Bin, Rigidbody2D Ball, float Left)> _watching = new();
    // The part chosen for the ball rolling down each side's bat now, kept until it is struck or rolls off.
    private readonly float?[] _plan = new float?[2];
    private readonly float[] _planAge = new float[2];

    /// <summary>Strikes aimed so far (for tests and the debug view).</summary>
    public int AimedStrikes { get; private set; }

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
    public float? StrikeAlong(flipper bat, float length, Vector2 ball, RandomSource random)
    {
        var target = Target(bat.World, ball);
        if (target == null) return null;
        var side = bat.right ? 1 : 0;
        if (_plan[side] is { } planned && _planAge[side] < 1f) return planned;
        var g = bat.World.Physics.Gravity;
        // Aim above the target by the drop the shot takes on its way there.
        var d = target.Value - ball;
        var t = d.Length() / SHOT_SPEED;
        var aim = d - 0.5f * g * t * t;
        var wanted = MathF.Atan2(aim.Y, aim.X);
        var best = -1;
        var bestError = float.MaxValue;
        var unseen = new List<int>();
        for (var b = 0; b < BINS; b++)
        {
            if (_seen[side, b] == 0)
            {
                unseen.Add(b);
                continue;
            }
            var e = MathF.Abs(Wrap(_heading[side, b] - wanted));
            if (e < bestError) (best, bestError) = (b, e);
        }
        if (unseen.Count > 0 && (best < 0 || random.Value < EXPLORE)) best = unseen[random.Next(unseen.Count)];
        _plan[side] = length * (FROM + (TO - FROM) * (best + 0.5f) / BINS);
        _planAge[side] = 0f;
        return _plan[side];
    }

    /// <summary>The bat goes up this long before a slow ball meets it, so it lands on the raised bat.</summary>
    public const float CATCH_AHEAD = 0.22f;
    /// <summary>Only balls slower than this can be caught (a fast one would bounce off the raised bat).</summary>
    public const float CATCH_SPEED = 13f;

    /// <summary>
    /// Whether to raise <paramref name="bat"/> now to catch a slow ball about to meet it (in
    /// <paramref name="time"/> seconds), so it can be let roll down and struck where the aim wants.
    /// </summary>
    public bool WantsCatch(flipper bat, Vector2 ball, Vector2 velocity, float time) =>
        time <= CATCH_AHEAD && velocity.Length() < CATCH_SPEED && velocity.Y < 0f && Target(bat.World, ball) != null;

    /// <summary>A ball was struck at <paramref name="along"/>: its heading a moment later teaches the bin.</summary>
    public void Struck(flipper bat, float along, float length, Rigidbody2D ball)
    {
        var f = along / Math.Max(0.01f, length);
        if (f < FROM || f > TO + 0.1f) return;
        var side = bat.right ? 1 : 0;
        if (_plan[side] != null) AimedStrikes++;
        _plan[side] = null;
        var bin = Math.Clamp((int)((f - FROM) / (TO - FROM) * BINS), 0, BINS - 1);
        _watching.Add((side, bin, ball, WATCH));
    }

    public void Tick(float dt)
    {
        for (var s = 0; s < 2; s++) _planAge[s] += dt;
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
            if (w.Ball.IsDestroyed || w.Ball.IsKinematic) continue;
            var v = w.Ball.Velocity;
            if (v.Y <= 1f) continue;
            var heading = MathF.Atan2(v.Y, v.X);
            var n = ++_seen[w.Side, w.Bin];
            // A running mean of the headings (they stay well inside the upper half, so no wrap).
            _heading[w.Side, w.Bin] += (heading - _heading[w.Side, w.Bin]) / n;
        }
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

    private static BossSectionController? ActiveBossTable()
    {
        foreach (var table in GameObject.FindObjectsOfType<BossSectionController>())
            if (table.BallOnTable) return table;
        return null;
    }

    private static float Wrap(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }
}
