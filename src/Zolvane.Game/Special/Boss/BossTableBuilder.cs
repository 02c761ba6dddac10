/*
 * Prepares the walls, frame and spawn map once, then hands Template a callback that captures them
 * and assembles the table under the root object it is given. Positions are local to that root.
 * Wall pieces describe one half and are placed twice, the second time mirrored, while the spawn
 * map is placed once. The health bar has to be made before the boss, because the boss entity is
 * given the bar's fill transform. Vertical order matters at the bottom: saver zone, then exit
 * trigger, then floor.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>
/// The boss table a bonus table's gate leads to, drawn in the theme's colours: the bonus table's own
/// walls closed at the top, a drain below the flippers that is the way out, the spawn map with the
/// flippers' spot, the boss with its three looks and its explosion, and the health bar across the top.
/// The bonus table adds the flippers, the respawn point and the controller when it first builds a copy.
/// </summary>
public static class BossTableBuilder
{
    /// <summary>
    /// Shared by the boss object and the arena art, so moving it keeps the ring, stripe and
    /// chevrons around the boss.
    /// </summary>
    public static readonly Vector2 BOSS_LOCAL = new(0f, 4.2f);
    public static readonly Vector2 HEALTH_BAR_LOCAL = new(0f, 8.6f);
    public const float HEALTH_BAR_WIDTH = 8f;
    /// <summary>
    /// The exit trigger is 1.6 high, so it spans -14.2 to -12.6 and ends above the floor at -14.8.
    /// </summary>
    public const float EXIT_Y = -13.4f;
    /// <summary>
    /// The zone is 1 high, from -12.7 to -11.7: a falling ball enters it before the exit, and it
    /// stays below the controller's fallback respawn point at -11.
    /// </summary>
    public const float SAVER_Y = -12.2f;
    /// <summary>
    /// Stays within BossSectionController.BALL_BOUNDS.Y (16), so a ball lying on the floor does not
    /// count as having left the table.
    /// </summary>
    public const float FLOOR_Y = -14.8f;

    public static Template Build(BonusTableData d, BackgroundData background, ThemeContext t)
    {
        // A null or blank name gives "BossTable_Bonus".
        var name = "BossTable_" + (string.IsNullOrWhiteSpace(d.Name) ? "Bonus" : d.Name);
        var walls = WallPieceBuilder.Walls(name + " walls", d.Walls, t);
        var frame = WallPieceBuilder.Walls(name + " frame", Frame(), t);
        var spawnMap = WallPieceBuilder.SpawnMap(name + " spawn map", [new SpawnPointData { Entity = nameof(EntityType.Flipper), At = SectionRandomizer.LOCAL_LOW_FLIPPER_POSITION }]);
        // Without boss data a bare element stands in, and Boss supplies defaults for the values it
        // leaves null.
        var boss = d.Boss ?? new ElementData { Name = "Boss" };
        return new Template(name, root =>
        {
            BackgroundBuilder.Playfield(root, background, t);
            Arena(root, t);
            walls.Instantiate(root.Transform);
            // The negative X scale mirrors the piece about the centre line: a point at x 9.6 lands
            // at -9.6.
            walls.Instantiate(root.Transform).Transform.LocalScale = new Vector2(-1f, 1f);
            frame.Instantiate(root.Transform);
            frame.Instantiate(root.Transform).Transform.LocalScale = new Vector2(-1f, 1f);
            spawnMap.Instantiate(root.Transform);
            var bar = HealthBar(root, t);
            Boss(root, boss, bar, t);
            var exit = root.CreateChild("Exit", new Vector2(0f, EXIT_Y));
            var trigger = exit.AddComponent<BoxCollider2D>();
            // Reaches 9.75 to each side, just past the frame's side walls at 9.6, so no gap is
            // left beside the trigger.
            trigger.Size = new Vector2(19.5f, 1.6f);
            trigger.IsTrigger = true;
            exit.AddComponent<SpecialTableExitTrigger>();
            var saver = root.CreateChild("Ball saver", new Vector2(0f, SAVER_Y));
            var saveZone = saver.AddComponent<BoxCollider2D>();
            saveZone.Size = new Vector2(19.5f, 1f);
            saveZone.IsTrigger = true;
            saver.AddComponent<BossBallSaver>();
        });
    }

    /// <summary>What the column's pieces leave open: the roof, the outlanes' caps, and the sides and floor of the drain below.</summary>
    private static WallPieceData Frame() => new()
    {
        Name = "Boss frame",
        Walls =
        [
            new WallLineData { Points = [new(0f, 9.9f), new(8.6f, 9.9f), new(9.35f, 9.6f), new(9.6f, 9.0f)], Bounce = 0.3f },
            new WallLineData { Points = [new(9.6f, -9.9f), new(9.6f, FLOOR_Y), new(0f, FLOOR_Y)] },
            // The arena has no outlanes: a cap over each turns a ball coming down the side back in.
            new WallLineData { Points = [new(8.1f, -1.6f), new(9.6f, -0.5f)], Bounce = 0.35f },
        ],
        Solids = [new WallSolidData { Points = [new(0f, 9.9f), new(10.6f, 9.9f), new(10.6f, 11f), new(0f, 11f)] }],
    };

    // The ring the boss paces along, and a warning stripe where its slide ends.
    private static void Arena(GameObject root, ThemeContext t)
    {
        var art = ArtKit.Flat(root, "arena", DepthOrder.PLAYFIELD, DepthOrder.PLAYFIELD_DECOR + 2);
        var alt = t.Palette["decorAlt"];
        var lamp = t.Palette["lamp"];
        art.Glow(BOSS_LOCAL, 6.5f, alt.WithAlpha((byte)45));
        art.Ring(BOSS_LOCAL, 3.1f, 3.25f, alt.WithAlpha((byte)120));
        // The stripe runs 1.6 past kMaxEdgePosition on both sides, 0.2 more than the default boss
        // radius of 1.4.
        art.Box(BOSS_LOCAL, new Vector2(2f * (BossEntity.kMaxEdgePosition + 1.6f), 0.16f), 0.08f, lamp.WithAlpha((byte)70));
        // Four chevrons a side, at 2.2, 3.3, 4.4 and 5.5 from the centre, with alpha rising from
        // 50 to 125 towards the ends.
        foreach (var s in new[] { -1f, 1f })
            for (var i = 0; i < 4; i++)
                art.Polygon(ArtKit.Chevron(BOSS_LOCAL + new Vector2(s * (2.2f + i * 1.1f), -2.2f), 0.6f, 0.35f, 0.12f, s * 90f), lamp.WithAlpha((byte)(50 + i * 25)));
    }

    private static Transform HealthBar(GameObject root, ThemeContext t)
    {
        var bar = root.CreateChild("HealthBar", HEALTH_BAR_LOCAL);
        var frame = ArtKit.Flat(bar, "frame", DepthOrder.TABLE, DepthOrder.WALL + 5);
        var w = HEALTH_BAR_WIDTH;
        frame.Box(Vector2.Zero, new Vector2(w + 0.3f, 0.62f), 0.3f, Color.Black.WithAlpha((byte)190));
        frame.BoxOutline(Vector2.Zero, new Vector2(w + 0.3f, 0.62f), 0.3f, 0.06f, t.Palette["metal"]);
        frame.Label("BOSS", new Vector2(0f, 0.62f), 0.42f, t.Palette["text"]);
        // The fill's origin sits on the bar's left end and its shapes are drawn from there to the
        // right, so scaling X shrinks it towards the left: at 0.5 it covers -4 to 0 instead of -4
        // to 4.
        var fill = ArtKit.Flat(bar, "fill", DepthOrder.TABLE, DepthOrder.WALL + 6, new Vector2(-w / 2f, 0f));
        var hot = t.Palette["blocker"];
        fill.Glow(new Vector2(w / 2f, 0f), w * 0.35f, hot.WithAlpha((byte)60));
        fill.Box(new Vector2(w / 2f, 0f), new Vector2(w, 0.38f), 0.19f, hot);
        fill.Box(new Vector2(w / 2f, 0.07f), new Vector2(w - 0.2f, 0.1f), 0.05f, ArtKit.Lighten(hot, 0.5f).WithAlpha((byte)160));
        // Only the fill is returned, so scaling it leaves the frame and label alone.
        return fill.Transform;
    }

    private static void Boss(GameObject root, ElementData d, Transform healthBar, ThemeContext t)
    {
        // Collider, shadow, looks and blast are all sized from this radius.
        var r = d.Radius ?? 1.4f;
        var go = root.CreateChild("Boss", BOSS_LOCAL);
        go.Layer = ThemeLayers.Device;
        var rb = go.AddComponent<Rigidbody2D>();
        // A kinematic body is not pushed by the ball's hits; it moves only when code moves it.
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.GravityScale = 0f;
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = r;
        c.Bounciness = 0.4f;
        var shadow = ArtKit.Flat(go, "shadow", DepthOrder.TABLE, DepthOrder.SHADOW, new Vector2(0.25f, -0.35f));
        shadow.Shadow(Vector2.Zero, r * 1.6f, Color.Black.WithAlpha((byte)170));
        var body = t.Color(d.Color, "decorAlt");
        var accent = t.Color(d.Accent, "lamp");
        var eye = t.Palette["bashEye"];
        // Case is ignored; a null or different style gives false.
        var dragon = string.Equals(d.Style, "dragon", StringComparison.OrdinalIgnoreCase);
        var idle = ArtKit.Standing(go, "idle");
        BossArt.Draw(idle, r, body, accent, eye, dragon, BossArt.Mood.Idle);
        var hit = ArtKit.Standing(go, "hit");
        BossArt.Draw(hit, r, ArtKit.Lighten(body, 0.45f), Color.White, eye, dragon, BossArt.Mood.Hit);
        // Only the idle look starts visible; the other two wait hidden.
        hit.GameObject.SetActive(false);
        var die = ArtKit.Standing(go, "die");
        BossArt.Draw(die, r, ArtKit.Darken(body, 0.45f), ArtKit.Darken(accent, 0.3f), eye, dragon, BossArt.Mood.Dying);
        die.GameObject.SetActive(false);
        var blast = go.CreateChild("Explosion");
        var burst = ArtKit.Flat(blast, "flash", DepthOrder.TOP, 10);
        burst.Glow(Vector2.Zero, r * 3.4f, accent.WithAlpha((byte)150));
        burst.Glow(Vector2.Zero, r * 1.8f, Color.White.WithAlpha((byte)140));
        var explosions = blast.AddComponent<Explosions>();
        explosions.PlayOnAwake = true;
        explosions.TotalDuration = 1.4f;
        explosions.Radius = r * 1.6f;
        // Starts hidden because showing it is what sets it off: Explosions begins in OnEnable when
        // PlayOnAwake is set, and hides the object again once TotalDuration has run out.
        blast.SetActive(false);

        var entity = go.AddComponent<BossEntity>();
        entity.m_Rb2d = rb;
        entity.m_Idle = idle.GameObject;
        entity.m_Hit = hit.GameObject;
        entity.m_Die = die.GameObject;
        entity.m_Dieexp = blast;
        entity.m_HealthBar = healthBar;
        // Current and maximum health start equal. A missing count gives 5, 0 becomes 1 and 80
        // becomes 50.
        entity.m_Health = entity.m_MaxHealth = Math.Clamp(d.Count ?? 5, 1, 50);
        entity.MovingSpeed = d.Speed ?? 2f;
        entity.Strength = d.Strength ?? 30f;
        entity.m_HitDuration = d.Duration ?? 0.5f;
    }
}
