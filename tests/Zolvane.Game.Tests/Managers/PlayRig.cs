using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Game.Tests.Managers;

namespace Zolvane.Game.Tests.Play;

/// <summary>
/// A headless game scene with the state machine, the progress record and the play managers (score,
/// lives, tasks, messages, sound), plus helpers to add balls and count what the ticker was asked to show.
/// </summary>
internal sealed class PlayRig : IDisposable
{
    public PlayRig()
    {
        Scene = new GameSceneRig(withProgressRecord: true);
        var go = new GameObject(World, "Play managers");
        Messages = go.AddComponent<MessageManager>();
        Score = go.AddComponent<ScoreManager>();
        Tasks = go.AddComponent<TaskManager>();
        Player = go.AddComponent<PlayerManager>();
        Sounds = go.AddComponent<SoundEffectManager>();
        Messages.DisplayMessage += (_, _, _) => Shown.Add(Messages.CurrentMessageId);
        Tick();
    }

    public GameSceneRig Scene { get; }
    public World World => Scene.World;
    public GameEventManager Events => Scene.Events;
    public PlayerData Record => Scene.Record!;
    public MessageManager Messages { get; }
    public ScoreManager Score { get; }
    public TaskManager Tasks { get; }
    public PlayerManager Player { get; }
    public SoundEffectManager Sounds { get; }
    public List<MessageId?> Shown { get; } = new();
    public NullAudioDevice Audio => (NullAudioDevice)World.Audio.Device;

    /// <summary>A ball with a body: dynamic and simulated unless told otherwise.</summary>
    public Ball AddBall(bool kinematic = false, bool simulated = true, Vector2 at = default, bool bomb = false)
    {
        var go = new GameObject(World, bomb ? "bomb ball" : "ball");
        go.Tag = bomb ? "bomb" : "ball";
        go.Transform.Position = at;
        var body = go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().Radius = 0.4f;
        body.IsKinematic = kinematic;
        body.Simulated = simulated;
        var ball = go.AddComponent<Ball>();
        ball.RB = body;
        ball.IsBomb = bomb;
        // A ball that starts outside of play parks itself; these stand for balls already in play, so
        // they are put back where and how the test wants them.
        Tick();
        body.Simulated = simulated;
        body.IsKinematic = kinematic;
        body.Position = at;
        body.Velocity = Vector2.Zero;
        ball.SetVisibility(true);
        return ball;
    }

    /// <summary>Counts the current section's balls for the state machine.</summary>
    public void SetBallCount(int balls) => Scene.Registry.Register<ISectionBallCounter>(new FixedBallCounter(balls));

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Scene.Tick();
    }

    public void Dispose() => Scene.Dispose();

    private sealed class FixedBallCounter(int balls) : ISectionBallCounter
    {
        public bool TryCountBalls(int sectionId, out int count)
        {
            count = balls;
            return true;
        }
    }
}
