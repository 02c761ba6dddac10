/*
 * Turns bonus-table data into templates: one for the whole section, and one each for the toy, hold
 * hole and minion that go into it later. Build makes the inner templates first and hands them to
 * the BonusElements on the section root, which instantiates them when the table is populated, the
 * toy is hit or the gate is struck. The parent chain matters: the toy sits directly under that
 * root and the gate directly under the toy, and both find the holder by walking up one or two
 * parents. What the templates switch on and off matches a toy at stage 0, the index BonusBashtoy
 * starts from.
 */
using System.Numerics;
using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>
/// A bonus table: a whole section of its own walls (the right half as written and its mirror), its
/// playfield, its spawn map (written for the right side, stored for the left like a wall piece's), and
/// the element holder with the staged bash toy, the hold hole, the minion, the minions' path and the
/// boss table this bonus table's gate leads to.
/// </summary>
public static class BonusTableBuilder
{
    /// <summary>
    /// Used only when the toy's data gives no Count; BashToy limits a given count itself.
    /// </summary>
    public const int STAGES = 3;

    public static Template Build(BonusTableData d, BackgroundData background, ThemeContext t)
    {
        // A null, empty or blank name falls back here, before the walls and spawn map derive their
        // own names from it.
        var name = string.IsNullOrWhiteSpace(d.Name) ? "BonusTable" : d.Name;
        var walls = WallPieceBuilder.Walls(name + " walls", d.Walls, t);
        var spawnMap = WallPieceBuilder.SpawnMap(name + " spawn map", d.SpawnPoints);
        var toy = BashToy(d.BashToy, t);
        var hole = HoldHole(d.HoldHole, t);
        var minion = Minion(d.Minion, t);
        var rightPath = d.MinionPath.ToArray();
        // The path is written for the right side; negating X mirrors it in the same point order,
        // so (3, 1) becomes (-3, 1).
        var leftPath = d.MinionPath.Select(p => new Vector2(-p.X, p.Y)).ToArray();
        var boss = BossTableBuilder.Build(d, background, t);
        var lamp = t.Palette["lamp"];
        return new Template(name, root =>
        {
            BackgroundBuilder.Playfield(root, background, t);
            var banner = ArtKit.Flat(root, "banner", DepthOrder.PLAYFIELD, DepthOrder.PLAYFIELD_DECOR + 1);
            banner.Glow(new Vector2(0, -2.4f), 3.2f, lamp.WithAlpha((byte)40));
            banner.Label("BONUS", new Vector2(0, -2.4f), 1.3f, lamp.WithAlpha((byte)170), Engine.Text.FontFace.Brush);
            walls.Instantiate(root.Transform);
            // The same wall template a second time, flipped by a negative X scale, so a change to
            // the right half's data shows on both sides.
            var left = walls.Instantiate(root.Transform);
            left.Transform.LocalScale = new Vector2(-1f, 1f);
            var map = spawnMap.Instantiate(root.Transform);

            // Must sit on the root itself: it instantiates the toy and minions under its own
            // transform, and the toy looks for BonusElements on its direct parent to release a
            // minion.
            var holder = root.AddComponent<BonusElements>();
            holder.Bashtoy = toy;
            holder.HoldHole = hole;
            holder.Minion = minion;
            holder.MiniGameTable = boss;
            // Set here, so CreateTableElement need not search the children for a spawn map.
            holder.SpawnMap = map.GetComponent<SpawnContainer>();
            var path = root.CreateChild("MinionPath").AddComponent<MinionPath>();
            path.m_LeftPathPoints = leftPath;
            path.m_RightPathPoints = rightPath;
            path.m_RotationCenter = d.MinionCenter;
            path.m_RotateAroundRadius = d.MinionRadius;
        });
    }

    /// <summary>The staged toy: one look per stage (shown one at a time) and its entrance gate, hidden until the last stage.</summary>
    public static Template BashToy(ElementData d, ThemeContext t)
    {
        var r = d.Radius ?? 1.3f;
        // No Count gives 3, 0 gives 1 and 9 gives 5. At least one stage is needed: the shake ends
        // by checking hitObjects[0], and with none the toy's collider would stay disabled after a
        // hit.
        var stages = Math.Clamp(d.Count ?? STAGES, 1, 5);
        var body = t.Color(d.Color, "bash");
        var accent = t.Color(d.Accent, "bashAccent");
        var eye = t.Palette["bashEye"];
        var gate = t.Palette["gate"];
        return new Template(BumperBuilder.Named(d, "BonusBashToy"), root =>
        {
            root.Layer = ThemeLayers.Device;
            var c = root.AddComponent<CircleCollider2D>();
            c.Radius = r;
            c.Bounciness = 0.5f;
            var shadow = ArtKit.Flat(root, "shadow", DepthOrder.TABLE, DepthOrder.SHADOW, new Vector2(0.2f, -0.28f));
            shadow.Shadow(Vector2.Zero, r * 1.45f, Color.Black.WithAlpha((byte)160));
            var toy = root.AddComponent<BonusBashtoy>();
            toy.circleCollider2D = c;
            toy.m_Strength = d.Strength ?? 30f;
            toy.m_ScoreValue = ScoreValueType.Bashtoy;
            toy.m_SoundType = SoundType.bashtoy;
            var looks = new List<Stage>();
            // The tone runs from the body colour to decorAlt: three stages blend at 0, 0.5 and 1.
            // With a single stage the divisor is held at 1, which avoids 0 / 0 and leaves the
            // plain body colour.
            for (var s = 0; s < stages; s++)
            {
                var stage = root.CreateChild("stage " + s);
                // Each stage darker and angrier than the last.
                var tone = Color.Lerp(body, t.Palette["decorAlt"], s / (float)Math.Max(1, stages - 1));
                var normal = ArtKit.Standing(stage, "normal");
                BashToyBuilder.DrawHead(normal, r, tone, accent, eye, s, false);
                var hit = ArtKit.Standing(stage, "hit");
                BashToyBuilder.DrawHead(hit, r, ArtKit.Lighten(tone, 0.35f), Color.White, eye, s, true);
                hit.GameObject.SetActive(false);
                if (s > 0) stage.SetActive(false);
                looks.Add(Stage.Of(stage));
            }
            toy.m_Stages = looks.ToArray();
            // The shake rescales these stage roots and not the toy's root, so the collider and the
            // gate keep their size while it wobbles.
            toy.hitObjects = looks.Select(l => l.Root!).ToArray();
            var flash = ArtKit.Flat(root, "stage flash", DepthOrder.TABLE, DepthOrder.WALL + 4);
            flash.Glow(Vector2.Zero, r * 3f, gate.WithAlpha((byte)150));
            flash.Ring(Vector2.Zero, r * 1.35f, r * 1.6f, gate);
            flash.GameObject.AddComponent<StageFlash>();
            // Hidden until a hold hole catches the ball and its timer calls ChangeStateEffect.
            flash.GameObject.SetActive(false);
            toy.changeStageEffectObject = flash.GameObject;
            // The gate under the toy: a lit bar to shoot at from below, named so the player knows where it leads.
            var gateSize = new Vector2(r * 1.6f, 0.5f);
            // With r = 1.3 the bar is 2.08 wide and centred at y = -1.75. Its top edge is at -1.5,
            // leaving a gap of 0.2 below the toy's circle, which ends at -1.3.
            var enter = root.CreateChild("Enter", new Vector2(0, -r - 0.45f));
            enter.Layer = ThemeLayers.Device;
            var gateCollider = enter.AddComponent<BoxCollider2D>();
            gateCollider.Size = gateSize;
            var gateArt = ArtKit.Flat(enter, "art", DepthOrder.TABLE, DepthOrder.WALL + 3);
            gateArt.Glow(Vector2.Zero, r * 1.6f, gate.WithAlpha((byte)120));
            gateArt.Box(Vector2.Zero, gateSize, 0.2f, gate);
            gateArt.BoxOutline(Vector2.Zero, gateSize, 0.2f, 0.05f, Color.White.WithAlpha((byte)200));
            gateArt.Label("BOSS", Vector2.Zero, 0.4f, t.Palette["bashEye"]);
            // Belongs on the same object as toy.Enter, because the toy fetches it from there to
            // pass on the challenge id and to open or shut the gate.
            enter.AddComponent<BonusChallengeEnter>();
            enter.SetActive(false);
            toy.Enter = enter;
        });
    }

    public static Template HoldHole(ElementData d, ThemeContext t)
    {
        var r = d.Radius ?? 0.7f;
        var rim = t.Color(d.Color, "holeRim");
        var glow = t.Color(d.Glow, "holeGlow");
        var lamp = t.Palette["decorAlt"];
        return new Template(BumperBuilder.Named(d, "BonusHoldHole"), root =>
        {
            root.Layer = ThemeLayers.Device;
            var c = root.AddComponent<CircleCollider2D>();
            // Smaller than the drawn hole: at the default 0.7 the trigger reaches 0.42, so a ball
            // only grazing the rim is not caught.
            c.Radius = r * 0.6f;
            c.IsTrigger = true;
            var art = ArtKit.Flat(root, "art", DepthOrder.TABLE, DepthOrder.HOLE);
            art.Glow(Vector2.Zero, r * 2.6f, glow);
            for (var i = 0; i < 8; i++)
            {
                // Eight lamps 45 degrees apart, just outside the rim; i = 2 gives 90 degrees, the
                // lamp straight above the centre.
                var a = i * 45f * MathF.PI / 180f;
                art.Circle(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 1.35f, 0.08f, lamp);
            }
            art.Circle(Vector2.Zero, r, ArtKit.Darken(rim, 0.5f));
            art.Circle(Vector2.Zero, r * 0.82f, t.Palette["hole"]);
            art.Ring(Vector2.Zero, r * 0.82f, r, rim);
            // The toy and the throw direction are left unset here; BonusElements passes them to
            // Init for each of the two holes, since their exits differ.
            root.AddComponent<BonusHoldHole>();
        });
    }

    public static Template Minion(ElementData d, ThemeContext t)
    {
        var r = d.Radius ?? 0.42f;
        var body = t.Color(d.Color, "minion");
        var eye = t.Palette["minionEye"];
        return new Template(BumperBuilder.Named(d, "Minion"), root =>
        {
            root.Layer = Layers.Register(MinionEntity.LAYER);
            var rb = root.AddComponent<Rigidbody2D>();
            // Kinematic and without gravity, so the minion does not fall down the table.
            rb.BodyType = RigidbodyType2D.Kinematic;
            rb.GravityScale = 0f;
            var c = root.AddComponent<CircleCollider2D>();
            c.Radius = r;
            var looks = new List<ArtRenderer>();
            // The order counts: looks[0] becomes the normal sprite and looks[1] the hit sprite
            // below.
            foreach (var (name, tone) in new[] { ("normal", body), ("hit", ArtKit.Lighten(body, 0.5f)) })
            {
                var a = ArtKit.Standing(root, name, moving: true);
                looks.Add(a);
                a.Shadow(new Vector2(0.08f, -0.12f), r * 1.3f, Color.Black.WithAlpha((byte)130));
                // Feet, body, one big eye.
                a.Circle(new Vector2(-r * 0.45f, -r * 0.8f), r * 0.25f, ArtKit.Darken(tone, 0.4f));
                a.Circle(new Vector2(r * 0.45f, -r * 0.8f), r * 0.25f, ArtKit.Darken(tone, 0.4f));
                a.Circle(Vector2.Zero, r, ArtKit.Darken(tone, 0.3f));
                a.Circle(new Vector2(-r * 0.05f, r * 0.05f), r * 0.88f, tone);
                a.Circle(new Vector2(0, r * 0.15f), r * 0.42f, eye);
                a.Circle(new Vector2(0, r * 0.1f), r * 0.2f, t.Palette["bashEye"]);
                a.Polygon([new(-r * 0.3f, r * 0.75f), new(-r * 0.1f, r * 1.25f), new(0, r * 0.8f)], ArtKit.Darken(tone, 0.2f));
                if (name == "hit") a.GameObject.SetActive(false);
            }
            var minion = root.AddComponent<MinionEntity>();
            minion.m_Rb2d = rb;
            minion.m_Collider2D = c;
            minion.m_NormalSpriteState = looks[0];
            minion.m_HitSpriteState = looks[1];
            minion.m_ScoreValue = ScoreValueType.Destructible;
            minion.m_SoundType = SoundType.minion;
            minion.m_Strength = d.Strength ?? 14f;
            minion.MovementSpeed = d.Speed ?? 4f;
            // Scales with the body: the default radius of 0.42 gives about 1.01.
            minion.m_RadiusOverlap = r * 2.4f;
        });
    }
}
