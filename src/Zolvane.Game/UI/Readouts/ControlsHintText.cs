using Zolvane.Core;
using Zolvane.Database;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>The controls beside the table, written from the live bindings in the current language; follows rebinding and language changes.</summary>
public sealed class ControlsHintText : Component
{
    private TextRenderer? _text;
    private bool _dirty = true;
    private int _pads = -1;

    public string Text => _text?.Text ?? "";

    /// <summary>Each input on one line ("Pause: Esc, P"), for the band under the table of a tall window.</summary>
    public bool OneLine
    {
        get => _oneLine;
        set
        {
            if (_oneLine == value) return;
            _oneLine = value;
            _dirty = true;
        }
    }

    private bool _oneLine;

    protected override void Start()
    {
        _text = GetComponent<TextRenderer>();
        Global.RuntimeSettings.OnLanguageChanged += MarkDirty;
        World.Input.Player(0).BindingsChanged.Add(OnBindings);
    }

    protected override void OnDestroy()
    {
        Global.RuntimeSettings.OnLanguageChanged -= MarkDirty;
        World.Input.Player(0).BindingsChanged.Remove(OnBindings);
    }

    private void OnBindings(string _) => _dirty = true;
    private void MarkDirty() => _dirty = true;

    protected override void LateUpdate()
    {
        var pads = World.Input.ConnectedControllers.Count;
        if (pads != _pads) _dirty = true;
        if (!_dirty || _text == null) return;
        _dirty = false;
        _pads = pads;
        var font = AssetDB.FontFor(EFontType.LCD, GetString.CurrentLanguage);
        _text.Face = font.Face;
        _text.Language = font.Language;
        var lines = ControlsHint.Rows(World.Input).Select(r => _oneLine ? $"{r.Label}: {r.Controls}" : $"{r.Label}\n{r.Controls}");
        _text.Text = string.Join("\n", lines);
    }
}
