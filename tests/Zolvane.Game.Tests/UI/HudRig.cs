using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Game.Tests.Localisation;
using Zolvane.Settings;
using Zolvane.UI;

namespace Zolvane.Game.Tests.Displays;

/// <summary>
/// A headless game scene for the displays: the packaged texts in a chosen language, a registry with
/// hand-driven score and lives managers, a message manager, and a frame-by-frame record of what the
/// ticker showed.
/// </summary>
internal sealed class HudRig : IDisposable
{
    public const double FRAME = 1 / 60.0;

    private readonly LocalisationScope _scope;

    public HudRig(EGameLanguage language = EGameLanguage.EN)
    {
        // Global's first use points the lookups at the runtime settings; it must come before the scope.
        _ = Global.RuntimeSettings;
        _scope = new LocalisationScope(language);
        GetString.Initialize();
        World = new World(new WorldOptions { Seed = 1 });
        World.BeginBatch();
        var scene = new GameObject(World, "game");
        Registry = scene.AddComponent<OM>();
        Registry.Register<IScoreSource>(Sources);
        Registry.Register<ILivesSource>(Sources);
        Messages = scene.AddComponent<MessageManager>();
        World.EndBatch();
    }

    public World World { get; }
    public OM Registry { get; }
    public MessageManager Messages { get; }
    public FakeHudSources Sources { get; } = new();
    public EGameLanguage Language { get => _scope.Language; set => _scope.Language = value; }

    /// <summary>What the ticker showed after each frame.</summary>
    public List<Frame> Frames { get; } = new();
    public TickerMessageListener? Ticker { get; private set; }
    public DotMatrixDisplay? Display => Ticker?.tickerDisplay;

    public readonly record struct Frame(double Time, string Text, bool Visible, TextAnchor Anchor, int Scroll);

    public TickerMessageListener AddTicker(int columns = DotMatrixDisplay.DEFAULT_COLUMNS)
    {
        World.BeginBatch();
        var go = new GameObject(World, "Ticker");
        go.AddComponent<DotMatrixDisplay>().Columns = columns;
        Ticker = go.AddComponent<TickerMessageListener>();
        World.EndBatch();
        Tick();
        return Ticker;
    }

    public void Tick()
    {
        World.Tick(FRAME);
        if (Display is { } d) Frames.Add(new Frame(World.Time.GameTime, d.Text, d.TextVisible, d.Anchor, d.ScrollOffset));
    }

    public void RunFor(double seconds)
    {
        var frames = (int)Math.Round(seconds / FRAME);
        for (var i = 0; i < frames; i++) Tick();
    }

    public double Now => World.Time.GameTime;

    /// <summary>Game time of the first frame (from <paramref name="after"/> on) that showed <paramref name="text"/>, or NaN.</summary>
    public double FirstShown(string text, double after = 0) =>
        Frames.FirstOrDefault(f => f.Time >= after && f.Text == text && f.Visible) is { Text: not null } f ? f.Time : double.NaN;

    /// <summary>Game time of the last frame that showed <paramref name="text"/>, or NaN.</summary>
    public double LastShown(string text) =>
        Frames.LastOrDefault(f => f.Text == text) is { Text: not null } f ? f.Time : double.NaN;

    /// <summary>The full texts in the order they first came on screen, the fillers and part texts left out.</summary>
    public List<string> Shown(params string[] candidates)
    {
        var order = new List<string>();
        foreach (var f in Frames)
            if (candidates.Contains(f.Text) && (order.Count == 0 || order[^1] != f.Text)) order.Add(f.Text);
        return order;
    }

    public void Dispose()
    {
        World.Dispose();
        _scope.Dispose();
    }
}
