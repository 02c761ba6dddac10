/*
 * Builds a complete TableData in code, so generator tests need no theme content. Create fills
 * every slot with a Template, a name plus a lambda that equips the GameObject it is handed. The
 * helpers differ in what they add: Element and Box give a device a collider and a placement
 * footprint, Solid gives a wall-layer collider without a footprint, and Plain gives nothing beyond
 * the caller's components. Piece, RailTemplate and BonusTemplate assemble the larger parts from
 * child objects.
 */
using System.Numerics;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Entities;

namespace Zolvane.Game.Tests.Generation;

/// <summary>
/// A small theme built in code: plain colliders and footprints, no art. Two wall pieces (only the
/// first offers outlane springs), one background with a 10 × 10 grid, every element the rules place.
/// </summary>
internal static class TestTheme
{
    /// <summary>
    /// Used as the footprint radius of the plain, moving, score and destroyable bumpers; their
    /// solid colliders are smaller, 0.8, because Element scales them.
    /// </summary>
    public const float BUMPER_RADIUS = 1f;

    /// <summary>
    /// Registered by name at each read, so the code relies on one name giving the same number every
    /// time; otherwise Mask would not match the layers set on the objects.
    /// </summary>
    public static int Wall => Layers.Register("wall");
    public static int Device => Layers.Register("device");
    public static int Background => Layers.Register("background");
    /// <summary>
    /// Background is left out on purpose: this mask becomes the theme's Layers, and a background's
    /// 16 × 16 box would otherwise count among the layers of walls and devices.
    /// </summary>
    public static int Mask => (1 << Wall) | (1 << Device);

    public static TableData Create(Action<TableDesignParameters>? rules = null, int bonusTables = 2)
    {
        // The caller's rules change a fresh parameters object before it goes into the table, so
        // one test's settings cannot reach another's. With no rules the defaults of
        // TableDesignParameters stand.
        var parameters = new TableDesignParameters();
        rules?.Invoke(parameters);
        return new TableData
        {
            Theme = "TEST",
            Layers = (uint)Mask,
            TableParameters = parameters,
            Backgrounds = [BackgroundTemplate()],
            Sections = [Piece("A", withOutlaneSpring: true), Piece("B", withOutlaneSpring: false)],
            Flippers = [Element("FlipperL", 1.4f, go => go.AddComponent<flipper>()), Element("FlipperR", 1.4f, go => go.AddComponent<flipper>().right = true)],
            ExitBlocker = Solid("ExitBlocker", new Vector2(2f, 0.3f), go => go.AddComponent<Blocker>()),
            TopExitBlocker = Plain("TopExitBlocker", go => go.AddComponent<TopExitBlocker>()),
            LaneBlocker = Solid("LaneBlocker", new Vector2(0.3f, 1f), go => go.AddComponent<Blocker>()),
            ElectricFence = Solid("ElectricFence", new Vector2(1f, 0.3f), go => go.AddComponent<ElectricFence>()),
            OutlaneSpring = Solid("OutlaneSpring", new Vector2(0.5f, 0.5f), go => go.AddComponent<Spring>()),
            Teleport = Element("Teleport", 1f, go => go.AddComponent<Teleporter>(), max: 2),
            Warp = Element("Warp", 1f, go => go.AddComponent<Warp>(), max: 1),
            WarpDown = Element("WarpDown", 1f, go => go.AddComponent<Warp>(), max: 1),
            Hole = Element("Hole", 0.9f, go => go.AddComponent<HoldHole>()),
            Spinner = Element("Spinner", 1.2f, go => go.AddComponent<SpinnerPole>(), max: 1),
            SimpleBumpers = [Element("Bumper", BUMPER_RADIUS, go => go.AddComponent<Bumper>()), Element("BigBumper", 1.3f, go => go.AddComponent<Bumper>())],
            MoveableBumpers = [Element("MovingBumper", BUMPER_RADIUS, MovingBumper)],
            ScoreBumpers = [Element("ScoreBumper", BUMPER_RADIUS, go => go.AddComponent<BumperVariableScore>())],
            DestroyableBumpers = [Element("DestroyableBumper", BUMPER_RADIUS, go =>
            {
                // The category marks the bumper as destroyable and the TaskEvent gives it its
                // task; both are needed, since Element itself only adds the collider and the
                // footprint.
                go.AddComponent<Bumper>().BumperCategory = EBumperBehavior.Destroyable;
                go.AddComponent<TaskEvent>();
            })],
            BashToy = Element("BashToy", 1.5f, go => go.AddComponent<BashToyTaskEvent>(), max: 1),
            Lane = Box("Lane", new Vector2(0.3f, 2f), 1f, go => go.AddComponent<LaneDivider>()),
            RollOverTarget = Element("RollOverTarget", 0.4f, go =>
            {
                go.AddComponent<DropTarget>().Type = DropTarget.TargetType.RollOver;
                go.AddComponent<DropTargetTaskEvent>();
            }),
            HorizontalDropTarget = Box("HorizontalDropTarget", new Vector2(1f, 0.5f), 0.5f, go =>
            {
                go.AddComponent<DropTarget>();
                go.AddComponent<DropTargetTaskEvent>();
            }),
            Multiball = Plain("Multiball", go => go.AddComponent<MultiballContainer>()),
            BombBall = Plain("BombBall", go => go.AddComponent<BombBallContainer>()),
            FlipperLock = Plain("FlipperLock", _ => { }),
            SlotMachine = Element("SlotMachine", 2f, go => go.AddComponent<Roulette>(), centred: true),
            ScoreMultiplier = Element("ScoreMultiplier", 2f, go => go.AddComponent<ScoreMultiplier>(), centred: true),
            SpeedLane = Element("SpeedLane", 2f, go => go.AddComponent<SpeedLane>(), centred: true),
            Rail = RailTemplate(),
            BonusTables = Enumerable.Range(0, bonusTables).Select(i => BonusTemplate(i)).ToArray(),
            BumperScoreRange = new BumperRangeScoreData
            {
                ScoreRangeCollection = [new BumperScore { ScoreValue = 100 }, new BumperScore { ScoreValue = 250 }, new BumperScore { ScoreValue = 500 }],
            },
        };
    }

    /// <summary>An element with a circle footprint and a slightly smaller solid circle collider.</summary>
    public static Template Element(string name, float radius, Action<GameObject>? extra = null, int max = 0, bool centred = false) =>
        new(name, go =>
        {
            // The layer must be one of those in Mask, or the element would be missing from the
            // layers the theme names for placement.
            go.Layer = Device;
            // The collider is smaller than the footprint, which keeps a margin around the solid
            // part: a bumper of radius 1 is solid to 0.8, so two whose footprints just touch still
            // have 0.4 between them.
            go.AddComponent<CircleCollider2D>().Radius = radius * 0.8f;
            var fp = go.AddComponent<ObjectPlacement>();
            fp.Radius = radius;
            fp.MaxObjectAllowedPerTable = max;
            fp.CreateCollider = true;
            fp.CenterOnXAxis = centred;
            // Runs last, so the extra components are added to an object that already has its
            // collider and footprint, and the caller can still change either.
            extra?.Invoke(go);
        });

    /// <summary>An element with a box footprint.</summary>
    public static Template Box(string name, Vector2 size, float spacing, Action<GameObject>? extra = null) =>
        new(name, go =>
        {
            go.Layer = Device;
            // Nine tenths of the footprint in each direction: a 0.3 × 2 lane gets a 0.27 × 1.8
            // collider.
            go.AddComponent<BoxCollider2D>().Size = size * 0.9f;
            var fp = go.AddComponent<ObjectPlacement>();
            fp.UseBox = true;
            fp.Size = size;
            // Half the longer side, so code that reads the radius also gets a usable size from a
            // box: 1 for the 0.3 × 2 lane, 0.5 for the 1 × 0.5 drop target.
            fp.Radius = MathF.Max(size.X, size.Y) / 2f;
            fp.GroupSpacing = spacing;
            fp.CreateCollider = true;
            extra?.Invoke(go);
        });

    /// <summary>
    /// For parts that carry no footprint. They sit on the wall layer, and the collider takes the
    /// full size given, without the shrinking that Element and Box do.
    /// </summary>
    private static Template Solid(string name, Vector2 size, Action<GameObject> extra) =>
        new(name, go =>
        {
            go.Layer = Wall;
            go.AddComponent<BoxCollider2D>().Size = size;
            extra(go);
        });

    /// <summary>
    /// Sets neither layer nor collider, so the object has only what the lambda adds; FlipperLock
    /// passes an empty one and stays a bare object.
    /// </summary>
    private static Template Plain(string name, Action<GameObject> extra) => new(name, extra);

    private static void MovingBumper(GameObject go)
    {
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        // Two path points, a start at zero and an end 1 across and 3 up, give the bumper a stretch
        // to travel; the kinematic body lets it be moved by code and not by forces.
        go.AddComponent<Bumper>().Paths = [Vector2.Zero, new Vector2(1f, 3f)];
    }

    private static Template BackgroundTemplate() =>
        new("Background", go =>
        {
            go.Layer = Background;
            var box = go.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(16f, 16f);
            // A trigger, so balls and devices pass through the area instead of bumping into it.
            box.IsTrigger = true;
            go.AddComponent<TableGridPositions>();
        });

    private static WallSectionElements Piece(string name, bool withOutlaneSpring) => new()
    {
        // Drawn for the right side: a wall along x = 9.5.
        WallSection = new Template("Wall" + name, go =>
        {
            // The box is 1 wide and 20 high around its centre, so the wall fills x from 9 to 10
            // and y from -10 to 10, the full height of a section.
            var wall = go.CreateChild("wall", new Vector2(9.5f, 0f));
            wall.Layer = Wall;
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 20f);
        }),
        Spring = Element("Spring" + name, 0.7f, g => g.AddComponent<Spring>()),
        // Authored for the left side.
        TableElementSpawnMap = new Template("SpawnMap" + name, go =>
        {
            // The container goes on the root and the points become its children, each with a
            // position relative to the map.
            go.AddComponent<SpawnContainer>();
            Point(go, EntityType.Spring, new Vector2(-7.5f, -3f));
            Point(go, EntityType.LaneBlocker, new Vector2(-7.6f, -6f));
            Point(go, EntityType.Fence, new Vector2(-7.8f, -9.2f));
            // Piece B leaves this point out, so tests can tell a wall piece that allows an outlane
            // spring from one that does not.
            if (withOutlaneSpring) Point(go, EntityType.OutlaneSpring, new Vector2(-8.2f, -8f));
            Point(go, EntityType.ExtraFlipper, new Vector2(-6f, 2f));
        }),
    };

    /// <summary>
    /// The child is named after its entity type, which makes a spawn point easy to recognise in a
    /// dump or a failure message.
    /// </summary>
    private static void Point(GameObject map, EntityType type, Vector2 at) =>
        map.CreateChild(type.ToString(), at).AddComponent<SpawnPoint>().Entity = type;

    public static Template RailTemplate() =>
        new("Rail", go =>
        {
            var grid = go.AddComponent<Grid>();
            grid.Width = 9;
            grid.m_WalkableNodePercentage = 80;
            go.AddComponent<Rail>();
            var shape = go.CreateChild("shape");
            var rs = shape.AddComponent<RandomShape>();
            // One polyline renderer is shared: RandomShape shapes it and SpritePath gets the same
            // instance below, so the two must keep pointing at the same object. The shadow has a
            // renderer of its own.
            rs.m_ShapeController = shape.AddComponent<ShapeRenderer>().SetPolyline(0.3f, false);
            shape.AddComponent<SpritePath>().m_Controller = rs.m_ShapeController;
            var shadow = shape.CreateChild("shadow");
            rs.m_ShadowShapeController = shadow.AddComponent<ShapeRenderer>().SetPolyline(0.3f, false);
            rs.m_HorizontalRamp = RailEnd(shape, "horizontal ramp");
            rs.m_VerticalRamp = RailEnd(shape, "vertical ramp");
            rs.m_HorizontalExitHole = RailEnd(shape, "horizontal exit");
            rs.m_VerticalExitHole = RailEnd(shape, "vertical exit");
            rs.m_HorizontalExitHoleShadow = shape.CreateChild("horizontal exit shadow");
            rs.m_VerticalExitHoleShadow = shape.CreateChild("vertical exit shadow");
        });

    /// <summary>
    /// Both ramps and both exits are made here, as device-layer objects with a footprint of radius
    /// 1, so that space is claimed at the ends of a rail as for any placed element. The exit
    /// shadows are bare children without one.
    /// </summary>
    private static GameObject RailEnd(GameObject shape, string name)
    {
        var end = shape.CreateChild(name);
        end.Layer = Device;
        var fp = end.AddComponent<ObjectPlacement>();
        fp.Radius = 1f;
        fp.CreateCollider = true;
        return end;
    }

    /// <summary>
    /// The index only makes the name unique. The wall has the same place and size as in Piece,
    /// drawn for the right side.
    /// </summary>
    private static Template BonusTemplate(int index) =>
        new("Bonus" + index, go =>
        {
            go.AddComponent<BonusHolder>();
            var wall = go.CreateChild("wall", new Vector2(9.5f, 0f));
            wall.Layer = Wall;
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 20f);
        });
}
