/*
 * Sets up the scene the device tests run in and hands out ready-made devices and balls. The
 * constructor switches gravity off, creates the managers, then the section, and runs one frame, so
 * devices are added to a scene that has already ticked. Devices become children of Root, while
 * balls are objects of their own in the world. Time moves only when a test calls Tick, TickUntil
 * or Shoot, and disposing the rig disposes the scene beneath it.
 */
using System.Numerics;
using Zolvane.Engine;
using Zolvane.Entities;
using Zolvane.Game.Tests.Managers;

namespace Zolvane.Game.Tests.Devices;

/// <summary>
/// A headless game scene with one section at the origin, the score, task, message and letter managers,
/// and helpers to put bumpers, targets and balls on it. No gravity, so a kick is all a ball feels.
/// </summary>
internal sealed class DeviceRig : IDisposable
{
    /// <summary>
    /// With the default bumper radius of 0.8, a ball touches a bumper when their centres are 1.15
    /// apart.
    /// </summary>
    public const float BALL_RADIUS = 0.35f;

    public DeviceRig()
    {
        Scene = new GameSceneRig();
        World.Physics.Gravity = Vector2.Zero;
        var managers = new GameObject(World, "managers");
        Score = managers.AddComponent<ScoreManager>();
        Tasks = managers.AddComponent<TaskManager>();
        Messages = managers.AddComponent<MessageManager>();
        Letters = managers.AddComponent<SpecialEventManager>();
        Scene.Registry.Register(Score);
        Scene.Registry.Register(Tasks);
        Scene.Registry.Register(Letters);
        // The id is read from the manager while the event is being raised, as the event's text is
        // stored without one otherwise. Reading it later could pair the text with the id of a
        // newer message.
        Messages.DisplayMessage += (text, _, _) => Shown.Add((Messages.CurrentMessageId, text));
        Root = new GameObject(World, "Table_0");
        Section = Root.AddComponent<SectionController>();
        Section.SectionId = 0;
        Tick();
    }

    public GameSceneRig Scene { get; }
    public World World => Scene.World;
    public GameEventManager Events => Scene.Events;
    public ScoreManager Score { get; }
    public TaskManager Tasks { get; }
    public MessageManager Messages { get; }
    public SpecialEventManager Letters { get; }
    public GameObject Root { get; }
    public SectionController Section { get; }
    /// <summary>Every announcement, with its id.</summary>
    public List<(MessageId? Id, string Text)> Shown { get; } = new();

    /// <summary>
    /// Only a Moving bumper gets a Rigidbody2D, so a test that asks another kind for its body finds
    /// none. The body and collider are added before the Bumper component and are there when it is
    /// created.
    /// </summary>
    public Bumper AddBumper(Vector2 at, EBumperBehavior behavior = EBumperBehavior.Simple, float radius = 0.8f)
    {
        var go = Root.CreateChild("bumper");
        go.Transform.Position = at;
        if (behavior == EBumperBehavior.Moving)
        {
            var rb = go.AddComponent<Rigidbody2D>();
            rb.BodyType = RigidbodyType2D.Kinematic;
            rb.FreezeRotation = true;
        }
        go.AddComponent<CircleCollider2D>().Radius = radius;
        var normal = go.CreateChild("normal").AddComponent<ShapeRenderer>();
        var hit = go.CreateChild("hit").AddComponent<ShapeRenderer>();
        // The hit picture starts hidden, so a test that finds it active knows that a hit has
        // switched it on.
        hit.GameObject.SetActive(false);
        var bumper = go.AddComponent<Bumper>();
        // The category and pictures are set once the component exists, so nothing that runs while
        // it is being added can see them. Tests tick once after this call before they send a ball.
        bumper.BumperCategory = behavior;
        bumper.NormalSpriteState = normal;
        bumper.HitSpriteState = hit;
        // The reward hangs on a separate component that the other categories do not get, so
        // hitting those raises no Multiball reward from here.
        if (behavior == EBumperBehavior.Destroyable) go.AddComponent<BumperTaskEvent>().SetReward(TaskReward.Multiball);
        return bumper;
    }

    /// <summary>
    /// This bumper gets no pictures, no body and no category, so it keeps the category's default
    /// value.
    /// </summary>
    public BumperVariableScore AddScoreBumper(Vector2 at, int points)
    {
        var go = Root.CreateChild("score bumper");
        go.Transform.Position = at;
        go.AddComponent<CircleCollider2D>().Radius = 0.8f;
        var bumper = go.AddComponent<BumperVariableScore>();
        bumper.SetScore(points, null);
        return bumper;
    }

    public DropTarget AddTarget(Vector2 at, DropTarget.TargetType type, int group, TaskReward reward = TaskReward.ExtraBall)
    {
        var go = Root.CreateChild("target");
        go.Transform.Position = at;
        // An obstacle gets a round collider and every other type a box taller than it is wide.
        if (type == DropTarget.TargetType.Obstacle) go.AddComponent<CircleCollider2D>().Radius = 0.42f;
        else go.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 1.1f);
        var up = go.CreateChild("up");
        var down = go.CreateChild("down");
        down.SetActive(false);
        var target = go.AddComponent<DropTarget>();
        target.Type = type;
        // Targets given the same group number share this id.
        target.id = group;
        target.activeSprite = up;
        target.downSprite = down;
        var task = go.AddComponent<DropTargetTaskEvent>();
        task.ResetOnGoal = true;
        task.SetReward(reward);
        return target;
    }

    public LetterRolloverTarget AddLetter(Vector2 at, string id)
    {
        var go = Root.CreateChild("letter " + id);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.9f, 0.9f);
        // As a trigger the letter reports the ball without stopping it, so the ball rolls over it.
        go.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        var idle = go.CreateChild("idle");
        var lit = go.CreateChild("lit");
        lit.SetActive(false);
        var target = go.AddComponent<LetterRolloverTarget>();
        target.m_Idle = idle;
        target.m_Down = lit;
        target.SetTarget(id, null);
        return target;
    }

    /// <summary>A ball (or another body) at <paramref name="at"/> moving with <paramref name="velocity"/>.</summary>
    public Rigidbody2D AddBall(Vector2 at, Vector2 velocity, string tag = "ball")
    {
        // The object, its position, body and collider are put together inside one batch; mass and
        // velocity follow once the batch is closed.
        World.BeginBatch();
        var go = new GameObject(World, tag) { Tag = tag };
        go.Transform.Position = at;
        var body = go.AddComponent<Rigidbody2D>();
        // A ball at 25 units a second covers about 0.42 in a frame, more than its radius, so it
        // needs the continuous collision check.
        body.IsBullet = true;
        body.GravityScale = 0f;
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = BALL_RADIUS;
        World.EndBatch();
        // Automatic mass goes off before the mass is written, so the collider does not decide it.
        // With a mass of 1, an impulse and the velocity change it causes are the same number.
        body.UseAutoMass = false;
        body.Mass = 1f;
        body.Velocity = velocity;
        return body;
    }

    /// <summary>Sends a ball through (or into) whatever stands at <paramref name="at"/>, from below, and takes it away again.</summary>
    public Rigidbody2D Shoot(Vector2 at, string tag = "ball", float speed = 12f)
    {
        // The ball starts 1.4 below the target. At the default speed 12 frames carry it 2.4 units,
        // so it ends 1.0 above the target if nothing stops it. The returned body belongs to an
        // object that has been destroyed, so it serves to identify the ball and not to play on
        // with.
        var ball = AddBall(at - new Vector2(0f, 1.4f), new Vector2(0f, speed), tag);
        Tick(12);
        GameObject.Destroy(ball.GameObject);
        Tick();
        return ball;
    }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Tick(1 / 60.0);
    }

    /// <summary>Ticks until <paramref name="done"/> holds; false if it never does within <paramref name="frames"/>.</summary>
    public bool TickUntil(Func<bool> done, int frames = 240)
    {
        // The condition is checked before each tick and once more after the last, so one that
        // already holds costs no frame. It can run up to frames + 1 times, which matters if it has
        // side effects. The default of 240 frames is 4 s.
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            Tick();
        }
        return done();
    }

    public void Dispose() => Scene.Dispose();
}
