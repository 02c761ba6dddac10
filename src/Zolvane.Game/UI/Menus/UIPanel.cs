using System.Numerics;

namespace Zolvane.UI;

/// <summary>
/// A screen or modal window of the front end, addressed by name. It has buttons in focus order
/// (up/down moves, Enter or A confirms, Escape or B goes back), an entry and an exit animation of
/// its own length (0 = none: the change happens at once) and draws itself on the canvas.
/// </summary>
public abstract class UIPanel
{
    private int _focus;

    protected UIPanel(string name) => Name = name;

    public string Name { get; }

    /// <summary>The main controller, set when the panel is added to it.</summary>
    public UImain? UI { get; internal set; }

    public List<UIButton> Buttons { get; } = new();

    public virtual float EntryDuration => 0.3f;
    public virtual float ExitDuration => 0.25f;

    /// <summary>0 hidden … 1 fully shown; the controller animates it.</summary>
    public float Appear { get; internal set; }

    public bool IsShown { get; internal set; }

    /// <summary>Seconds since it was last shown (unscaled).</summary>
    public float ShownFor { get; internal set; }

    public UIButton? Focused => _focus >= 0 && _focus < Buttons.Count && Buttons[_focus].Visible ? Buttons[_focus] : null;

    /// <summary>Puts the focus on a button (by id); false when there is no such visible button.</summary>
    public bool Focus(string id)
    {
        for (var i = 0; i < Buttons.Count; i++)
        {
            if (Buttons[i].Id != id || !Buttons[i].Visible) continue;
            _focus = i;
            return true;
        }
        return false;
    }

    /// <summary>Moves the focus by one visible button, wrapping.</summary>
    public void MoveFocus(int step)
    {
        var n = Buttons.Count;
        if (n == 0) return;
        var i = _focus;
        for (var k = 0; k < n; k++)
        {
            i = ((i + step) % n + n) % n;
            if (Buttons[i].Visible)
            {
                _focus = i;
                return;
            }
        }
    }

    /// <summary>Whether <paramref name="button"/> is drawn focused: only on the panel that takes input (a screen under a window shows none) and not mid-transition.</summary>
    protected bool ShowsFocus(UIButton? button) =>
        button != null && button == Focused && UI?.ClicksAllowed != false && (UI == null || UI.Active == this);

    internal void FocusFirstIfHidden()
    {
        if (Focused == null) MoveFocus(1);
    }

    /// <summary>Called each time the panel is shown.</summary>
    public virtual void OnShown() { }

    public virtual void OnHidden() { }

    /// <summary>Per-frame work while shown, before navigation (prompts that wait for any key).</summary>
    public virtual void Tick(float dt) { }

    /// <summary>Escape or B on this panel.</summary>
    public virtual void Back() { }

    /// <summary>True when the panel reads "any key" itself and wants no focus navigation.</summary>
    public virtual bool TakesAnyKey => false;

    /// <summary>Lays out and draws the panel; must place every visible button (headless too).</summary>
    public abstract void Draw(UICanvas canvas);

    /// <summary>A column of buttons centred on <paramref name="center"/>.</summary>
    protected void DrawButtonColumn(UICanvas c, Vector2 center, float width, float height, float gap, Func<UIButton, bool>? include = null)
    {
        var visible = 0;
        foreach (var b in Buttons) if (b.Visible && include?.Invoke(b) != false) visible++;
        var y = center.Y - (visible - 1) * (height + gap) * 0.5f;
        foreach (var b in Buttons)
        {
            if (!b.Visible || include?.Invoke(b) == false) continue;
            c.Button(b, new Vector2(center.X, y), new Vector2(width, height), ShowsFocus(b));
            y += height + gap;
        }
    }

    public override string ToString() => Name;
}
