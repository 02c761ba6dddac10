using System.Numerics;
using Zolvane.Engine;
using Zolvane.Game.Tests.Sections;

namespace Zolvane.Game.Tests.Balls;

/// <summary>
/// A column of plain sections with the state machine, a message manager, and recorders for the sounds
/// and lives a ball asks for; no task manager, so the ball moves the current section itself. Gravity is
/// off so a test sets the velocities it wants.
/// </summary>
internal sealed class BallRig : IDisposable
{
    public BallRig(int sections = 6, int health = 3)
    {
        Sections = new SectionRig(sections, devicesPerSection: 0);
        World.Physics.Gravity = Vector2.Zero;
        Sounds = new BallSoundRecorder(Journal);
        Lives = new BallLivesRecorder(Events, Journal) { Health = health };
        Scene.Registry.Register<IBallSounds>(Sounds);
        Scene.Registry.Register<IBallLives>(Lives);
        Scene.Registry.Register<ISectionBallCounter>(new SectionLookupBallCounter(World));
        Messages = new GameObject(World, "messages").AddComponent<MessageManager>();
        Scene.Registry.Register(Messages);
        Messages.DisplayMessage += (_, _, _) => Journal.Add($"message {Messages.CurrentMessageId} at {Now:0.00}");
        Tick();
    }

    private int _made;

    public SectionRig Sections { get; }
    public Managers.GameSceneRig Scene => Sections.Scene;
    public World World => Sections.World;
    public GameEventManager Events => Sections.Events;
    public MessageManager Messages { get; }
    public BallSoundRecorder Sounds { get; }
    public BallLivesRecorder Lives { get; }
    public List<string> Journal { get; } = new();
    public float Now => (float)World.Time.GameTime;

    /// <summary>A ball of the game's own template, started (and parked, outside play).</summary>
    public Ball NewBall(Vector2? at = null)
    {
        // Each new ball appears on its own spot, so balls made in one test never overlap.
        var spot = new Vector2(-7f + 2.5f * (_made++ % 6), 6f);
        var ball = BallTemplate.Create(null).Instantiate(null, spot).GetComponent<Ball>()!;
        Tick();
        if (at is { } p) Place(ball, p, Vector2.Zero);
        return ball;
    }

    /// <summary>Puts the ball free and moving at a point.</summary>
    public static void Place(Ball ball, Vector2 at, Vector2 velocity)
    {
        ball.RB!.BodyType = RigidbodyType2D.Dynamic;
        ball.RB.Position = at;
        ball.RB.Velocity = velocity;
        ball.RB.WakeUp();
    }

    public void Play() => Events.NotifyGameStateChanged(GameState.Play);

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Scene.Tick();
    }

    public void TickSeconds(float seconds) => Tick((int)MathF.Round(seconds * 60f));

    public void Dispose() => Sections.Dispose();
}
