using System.Numerics;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Game.Tests.Balls;
using Zolvane.Game.Tests.Sections;
using Zolvane.Themes;

namespace Zolvane.Game.Tests.Rewards;

/// <summary>
/// A column of plain sections (with grids and the coin pool) and the play managers of the game scene
/// (tasks, score, lives, messages, sound), in play on section 1, with the CLASSIC theme's device
/// templates at hand. Gravity is off unless a test turns it on.
/// </summary>
internal sealed class TableRig : IDisposable
{
    public TableRig(int sections = 4, int current = 1)
    {
        Sections = new SectionRig(sections, devicesPerSection: 0, withGrid: true, withPool: true);
        World.Physics.Gravity = Vector2.Zero;
        var managers = new GameObject(World, "managers");
        Tasks = managers.AddComponent<TaskManager>();
        Score = managers.AddComponent<ScoreManager>();
        Messages = managers.AddComponent<MessageManager>();
        Player = managers.AddComponent<PlayerManager>();
        Sounds = managers.AddComponent<SoundEffectManager>();
        Registry.Register(Tasks);
        Registry.Register(Score);
        Registry.Register(Messages);
        Registry.Register(Player);
        Registry.Register(Sounds);
        Registry.Register(Sections.Pool!);
        Registry.Register<ISectionBallCounter>(new SectionLookupBallCounter(World));
        Messages.DisplayMessage += (text, _, _) => Shown.Add((Messages.CurrentMessageId, text));
        Theme = new TableData { Theme = "CLASSIC" };
        ThemeLoader.Apply(Theme);
        Tick();
        Sections.State(GameState.Start);
        Sections.State(GameState.Play);
        for (var i = 0; i < current; i++) Tasks.NotifyTableChange(true);
        Tick();
    }

    public SectionRig Sections { get; }
    public World World => Sections.World;
    public OM Registry => Sections.Scene.Registry;
    public GameEventManager Events => Sections.Events;
    public TaskManager Tasks { get; }
    public ScoreManager Score { get; }
    public MessageManager Messages { get; }
    public PlayerManager Player { get; }
    public SoundEffectManager Sounds { get; }
    public TableData Theme { get; }
    public List<(MessageId? Id, string Text)> Shown { get; } = new();

    public int Current => Events.CurrentTableSectionId;

    public SectionController this[int id] => Sections[id];

    /// <summary>A copy of a theme template on section <paramref name="section"/> at a section-local point, started.</summary>
    public GameObject Place(Template? template, int section, Vector2 local)
    {
        Assert.NotNull(template);
        var go = template!.Instantiate(this[section].Transform, local);
        Tick();
        return go;
    }

    /// <summary>A ball of the game's own template, free and moving at a world point.</summary>
    public Ball AddBall(Vector2 at, Vector2 velocity = default)
    {
        var ball = BallTemplate.Create(null).Instantiate(null, at, 0f, worldSpace: true).GetComponent<Ball>()!;
        Tick();
        BallRig.Place(ball, at, velocity);
        return ball;
    }

    public List<Ball> Balls() => GameObject.FindObjectsOfType<Ball>().Where(b => !b.IsDestroyed && !b.GameObject.IsDestroyed).ToList();

    public int Count(MessageId id) => Shown.Count(m => m.Id == id);

    public void Tick(int frames = 1) => Sections.Tick(frames);

    /// <summary>Ticks until <paramref name="done"/> holds; false if it never does within <paramref name="frames"/>.</summary>
    public bool Tick(Func<bool> done, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            Tick();
        }
        return done();
    }

    public void TickSeconds(float seconds) => Tick((int)MathF.Round(seconds * 60f));

    public void Dispose() => Sections.Dispose();
}
