using Zolvane.Core;
using System.Numerics;

namespace Zolvane.UI;

/// <summary>
/// One button of a screen or modal: a localised label (or a label made on the fly, for toggles), what
/// it does when confirmed and, for option rows, what left and right do. The panel draws it and keeps
/// the rectangle it took, so the mouse can find it.
/// </summary>
public sealed class UIButton
{
    public UIButton(string id, string labelKey, Action onClick)
    {
        Id = id;
        LabelKey = labelKey;
        OnClick = onClick;
    }

    /// <summary>A name for tests and the input script's focus checks.</summary>
    public string Id { get; }

    /// <summary>The label's key on the "UI" page.</summary>
    public string LabelKey { get; set; }

    /// <summary>When set, the label's text (already localised) instead of <see cref="LabelKey"/>.</summary>
    public Func<string>? Label { get; set; }

    public Action OnClick { get; set; }

    /// <summary>Left (-1) and right (+1) on an option row (language); null when the row has no such steps.</summary>
    public Action<int>? OnStep { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>When set and true, the button wears a "New!" tag (something in it has not been looked at).</summary>
    public Func<bool>? ShowsNew { get; set; }

    /// <summary>Where it was last drawn, in window pixels (min, max).</summary>
    public Vector2 DrawnMin { get; set; }
    public Vector2 DrawnMax { get; set; }

    public bool Contains(Vector2 p) => p.X >= DrawnMin.X && p.X < DrawnMax.X && p.Y >= DrawnMin.Y && p.Y < DrawnMax.Y;

    public string Text => Label?.Invoke() ?? GetString.Lookup(LabelKey, "UI");

    private string? _steppedFrom;
    private string _stepped = "";

    /// <summary>The label between the arrows of a stepping button ("&lt;  Text  &gt;"), made again only when the text changes.</summary>
    internal string SteppedText(string text)
    {
        if (!string.Equals(text, _steppedFrom, StringComparison.Ordinal))
        {
            _stepped = $"<  {text}  >";
            _steppedFrom = text;
        }
        return _stepped;
    }

    public override string ToString() => Id;
}
