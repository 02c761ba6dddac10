using System.Numerics;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Game.Tests.Balls;
using Zolvane.Themes;

namespace Zolvane.Game.Tests.Trips;

/// <summary>
/// A column of plain sections in play with the task manager (so table changes reach the camera rig and
/// the sections), score, sound, the camera rig with its camera, the fader, the CLASSIC theme's rail,
/// teleporter and warp templates, and real balls. Gravity is off: a test gives the ball its velocity.
/// </summary>
internal sealed class TripRig : IDisposable
{
    private static TableData? s_classic;

    public TripRig(int sections = 6)
    {
        Balls = new BallRig(sections);
        var managers = new GameObject(World, "trip managers");
        Tasks = managers.AddComponent<TaskManager>();
        Score = managers.AddComponent<ScoreManager>();
        Sounds = managers.AddComponent<SoundEffectManager>();
        Scene.Registry.Register(Tasks);
        Scene.Registry.Register(Score);
        Scene.Registry.Register(Sounds);
        var camera = new GameObject(World, "Main Camera") { Tag = CameraScroller.MAIN_CAMERA_TAG };
        camera.AddComponent<Camera2D>();
        Camera = new GameObject(World, "Camera rig").AddComponent<CameraScroller>();
        Fade = new GameObject(World, "Fade").AddComponent<FadeImage>();
        WorldReports<BallTrip>.For(World).Reported += OnTrip;
        Tick();
        Balls.Play();
        Tick();
    }

    public BallRig Balls { get; }
    public Managers.GameSceneRig Scene => Balls.Scene;
    public World World => Balls.World;
    public GameEventManager Events => Balls.Events;
    public TaskManager Tasks { get; }
    public ScoreManager Score { get; }
    public SoundEffectManager Sounds { get; }
    public CameraScroller Camera { get; }
    public FadeImage Fade { get; }
    public List<BallTrip> Trips { get; } = new();
    public int Section => Events.CurrentTableSectionId;

    public static TableData Classic
    {
        get
        {
            if (s_classic != null) return s_classic;
            var table = new TableData { Theme = "CLASSIC" };
            ThemeLoader.Apply(table);
            return s_classic = table;
        }
    }

    public SectionController this[int id] => Balls.Sections[id];

    /// <summary>The theme's rail laid along <paramref name="corners"/> from section <paramref name="start"/> to <paramref name="end"/>.</summary>
    public Rail Rail(Vector2[] corners, string startDir, string endDir, int start, int end)
    {
        var rail = Classic.Rail!.Instantiate(null, Vector2.Zero, 0f, worldSpace: true).GetComponent<Rail>()!;
        rail.StartSection = start;
        rail.EndSection = end;
        rail.GetComponentInChildren<RandomShape>()!.CreateRail(corners, startDir, endDir, start, end);
        rail.ShowRailWhenValidated();
        Tick();
        return rail;
    }

    /// <summary>A copy of a theme template on section <paramref name="section"/> at a local position.</summary>
    public GameObject Put(Template template, int section, Vector2 local)
    {
        var go = template.Instantiate(this[section].Transform, local);
        Tick();
        return go;
    }

    /// <summary>A ball in play at <paramref name="at"/>, moving with <paramref name="velocity"/>.</summary>
    public Ball Ball(Vector2 at, Vector2 velocity)
    {
        // Made where it is wanted, so its first steps see it on the section it plays on.
        var ball = BallTemplate.Create(null).Instantiate(null, at).GetComponent<Ball>()!;
        Tick();
        BallRig.Place(ball, at, velocity);
        return ball;
    }

    public bool LoopPlaying(SoundType type) =>
        Sounds.sfxPlayerLoop is { IsPlaying: true } loop && loop.Clip != null && loop.Clip == Sounds.Collection(type);

    public void Tick(int frames = 1) => Balls.Tick(frames);

    public void TickSeconds(float seconds) => Balls.TickSeconds(seconds);

    /// <summary>Ticks until <paramref name="done"/> holds; false if it never does within <paramref name="seconds"/>.</summary>
    public bool TickUntil(Func<bool> done, float seconds = 10f)
    {
        for (var i = 0; i < seconds * 60f; i++)
        {
            if (done()) return true;
            Tick();
        }
        return done();
    }

    private void OnTrip(BallTrip trip) => Trips.Add(trip);

    public void Dispose()
    {
        WorldReports<BallTrip>.For(World).Reported -= OnTrip;
        Balls.Dispose();
    }
}
