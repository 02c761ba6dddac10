/*
 * Shows a watched replay's state on the HUD. Build makes a child of the HUD root with a title and
 * a key hint, and hands the banner its session and layout. From then on the text is refreshed in
 * two ways: LateUpdate places the banner and calls Show, and the session's WatchChanged calls Show
 * as soon as the speed or the hold is set.
 */
using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.Engine.Text;

namespace Zolvane.Replays;

/// <summary>
/// While a replay plays in the window: "Replay" with its speed (or "Paused") beside the table, and the
/// watcher's keys under it, so a replay is never taken for a game in play.
/// </summary>
public sealed class ReplayBanner : Component
{
    private static readonly Color TEXT = Color.FromHex("#fde68a");
    private static readonly Color HINT = Color.FromHex("#cbd5e1");
    private static readonly Color SHADOW = Color.FromHex("#000000aa");

    private TextRenderer? _title;
    private TextRenderer? _hint;
    /// <summary>
    /// The title last written; Show compares with it, so the call from LateUpdate leaves the texts
    /// alone while nothing changes.
    /// </summary>
    private string _shown = "";

    public ReplaySession? Session { get; set; }
    public ViewLayout? Layout { get; set; }

    public static ReplayBanner Build(GameObject hudRoot, ReplaySession session, ViewLayout layout)
    {
        // Starts at the landscape place; LateUpdate sets the position again.
        var go = hudRoot.CreateChild("Replay", new Vector2(14.8f, -4.2f));
        go.Layer = hudRoot.Layer;
        var banner = go.AddComponent<ReplayBanner>();
        banner.Session = session;
        banner.Layout = layout;
        banner._title = Text(go, "title", Vector2.Zero, 0.9f, TEXT);
        banner._hint = Text(go, "keys", new Vector2(0f, -1.3f), 0.46f, HINT);
        return banner;
    }

    private static TextRenderer Text(GameObject parent, string name, Vector2 at, float size, Color color)
    {
        var child = parent.CreateChild(name, at);
        child.Layer = parent.Layer;
        var t = child.AddComponent<TextRenderer>();
        t.Size = size;
        t.Align = TextAlign.Center;
        t.VerticalAlign = TextVerticalAlign.Top;
        t.Color = color;
        t.ShadowColor = SHADOW;
        t.SortingLayer = "UI";
        return t;
    }

    protected override void Start()
    {
        // Session has to be set by now: one assigned later is not subscribed to, and its changes
        // show only through LateUpdate.
        if (Session != null) Session.WatchChanged += Show;
    }

    protected override void OnDestroy()
    {
        // Session must still be the one Start subscribed to, or that one keeps calling this
        // banner.
        if (Session != null) Session.WatchChanged -= Show;
    }

    /// <summary>
    /// Placed anew on each call, so a change of orientation moves the banner; without a Layout it
    /// takes the landscape place.
    /// </summary>
    protected override void LateUpdate()
    {
        // Portrait: in the bottom band beside the controls; landscape: under the score.
        Transform.LocalPosition = Layout is { IsPortrait: true } ? new Vector2(6.4f, -14.2f) : new Vector2(14.8f, -4.2f);
        Show();
    }

    private void Show()
    {
        if (Session == null || _title == null || _hint == null) return;
        var title = Session.Held
            ? $"{GetString.Lookup("REPLAY", "UI")}  {GetString.Lookup("PAUSED", "UI")}"
            : $"{GetString.Lookup("REPLAY", "UI")}  ×{Session.Speed}";
        // The hint is rewritten only along with a changed title.
        if (title == _shown) return;
        _shown = title;
        _title.Text = title;
        _hint.Text = GetString.Lookup("REPLAY_KEYS", "UI");
    }
}
