using System.Numerics;
using Zolvane.Core;
using Zolvane.Database;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// The console-skin window: a strip of the ten skins under the console. The focused skin shows on the
/// console at once, owned or not; an owned one becomes the skin in use as soon as it is looked at, a
/// locked one is only tried on and goes when the window closes. Using a skin closes the window once.
/// </summary>
public sealed class ChangePocketGame : UIPanel
{
    public const string NAME = "change pocket game";
    public const string BACK_BUTTON = "back";

    private int _currentlySelected;
    private PocketGameData? _initialData;
    private string _focusedId = "";

    public ChangePocketGame() : base(NAME)
    {
        for (var i = 0; i < Collection.Skins.Length; i++)
        {
            var number = i;
            var skin = Collection.Skins[i];
            Buttons.Add(new UIButton("use " + skin.handsetThemeName, skin.handsetThemeName, () => Use(number))
            {
                Label = () => GetString.Lookup(skin.handsetThemeName, "POCKETGAME"),
                OnStep = s => Step(s),
            });
        }
        Buttons.Add(new UIButton(BACK_BUTTON, "BACK", OnCloseWindow));
    }

    public override float EntryDuration => 0.2f;
    public override float ExitDuration => 0.15f;

    public int CurrentlySelected => _currentlySelected;

    /// <summary>Times the window asked to be closed since it was last shown (one per use or back).</summary>
    public int CloseRequests { get; private set; }

    public override void OnShown()
    {
        CloseRequests = 0;
        _initialData = ZolvaneSettings.instance?.CurrentPocketGame;
        _currentlySelected = Collection.CurrentSkinIndex;
        if (Collection.Skins.Length > 0) Focus(Buttons[_currentlySelected].Id);
        _focusedId = Focused?.Id ?? "";
    }

    public override void Back() => OnCloseWindow();

    private void Step(int step)
    {
        var n = Collection.Skins.Length;
        if (n == 0) return;
        var next = ((_currentlySelected + step) % n + n) % n;
        Focus(Buttons[next].Id);
    }

    public override void Tick(float dt)
    {
        var id = Focused?.Id ?? "";
        if (id == _focusedId) return;
        _focusedId = id;
        var index = Buttons.FindIndex(b => b.Id == id);
        if (index >= 0 && index < Collection.Skins.Length) Preview(index);
    }

    /// <summary>The skin shows on the console; an owned one is taken at once and loses its "new" mark.</summary>
    public void Preview(int number)
    {
        var skin = Collection.Skins[number];
        _currentlySelected = number;
        UI?.View?.ChangeSkin(skin);
        if (!Collection.OwnsSkin(skin)) return;
        Collection.MarkUsed(ZolvaneSettings.KEY_POCKETGAME_USED, skin.handsetThemeName);
        ZolvaneSettings.instance?.SetCurrentPocketGame(skin, number);
    }

    /// <summary>Takes an owned skin (a locked one changes nothing) and closes the window.</summary>
    public void Use(int number)
    {
        var skin = Collection.Skins[number];
        if (Collection.OwnsSkin(skin))
        {
            _currentlySelected = number;
            Collection.MarkUsed(ZolvaneSettings.KEY_POCKETGAME_USED, skin.handsetThemeName);
            ZolvaneSettings.instance?.SetCurrentPocketGame(skin, number);
            Collection.PlaySound(SoundType.UI_changeSkinPreview);
        }
        OnCloseWindow();
    }

    /// <summary>Closes the window; a skin only tried on gives way to the one in use.</summary>
    public void OnCloseWindow()
    {
        CloseRequests++;
        if (UI?.CurrentModal != this) return;
        UI.OnHideModal();
    }

    public override void OnHidden()
    {
        var current = ZolvaneSettings.instance?.CurrentPocketGame ?? _initialData;
        UI?.View?.ChangeSkin(current);
        UI?.GetPanel(UImain.GAME_OVER)?.Focus(MainMenuScreen.CONSOLE_BUTTON);
    }

    public override void Draw(UICanvas c)
    {
        var n = Collection.Skins.Length;
        var tile = new Vector2(MathF.Min(112f * c.Unit, (c.Width - 60f * c.Unit) / Math.Max(1, n) - 8f * c.Unit), 118f * c.Unit);
        var size = new Vector2((tile.X + 8f * c.Unit) * n + 40f * c.Unit, 196f * c.Unit) * (0.92f + 0.08f * Appear);
        var center = new Vector2(c.Width * 0.5f, c.Height - size.Y * 0.5f - 12f * c.Unit);
        c.Panel(center, size);
        var top = center.Y - size.Y * 0.5f;
        c.Text(GetString.Lookup("CHOOSE_CONSOLE", "UI"), new Vector2(center.X, top + 26f * c.Unit), 26f * c.Unit, UIStyle.VALUE, EFontType.Brush, maxWidth: size.X - 40f * c.Unit);
        var x0 = center.X - (tile.X + 8f * c.Unit) * (n - 1) * 0.5f;
        var y = top + 50f * c.Unit + tile.Y * 0.5f;
        for (var i = 0; i < n; i++)
        {
            var skin = Collection.Skins[i];
            var b = Buttons[i];
            var at = new Vector2(x0 + i * (tile.X + 8f * c.Unit), y);
            var focused = ShowsFocus(b);
            b.DrawnMin = at - tile * 0.5f;
            b.DrawnMax = at + tile * 0.5f;
            if (c.Context == null) continue;
            c.Context.RoundedBox(at, tile, 12f * c.Unit, c.Fade(focused ? UIStyle.FOCUS.WithAlpha((byte)90) : UIStyle.BUTTON));
            if (focused) c.Context.RoundedBoxOutline(at, tile, 12f * c.Unit, 3f * c.Unit, c.Fade(UIStyle.FOCUS));
            var owned = Collection.OwnsSkin(skin);
            CollectionArt.Console(c, skin, at - new Vector2(0f, 18f * c.Unit), tile.X * 0.82f, !owned);
            c.Text(b.Text, at + new Vector2(0f, 26f * c.Unit), 14f * c.Unit, focused ? UIStyle.FOCUS : UIStyle.TEXT, EFontType.Brush, maxWidth: tile.X - 8f * c.Unit, fitGroup: "Consoles names");
            var level = owned ? (ZolvaneSettings.instance?.CurrentPocketGame == skin ? GetString.Lookup("IN_USE", "UI") : "") : Collection.LevelText(ZolvaneSettings.instance?.GetHandsetXP(i) ?? "0");
            c.Text(level, at + new Vector2(0f, 46f * c.Unit), 12f * c.Unit, owned ? UIStyle.LABEL : UIStyle.TITLE, EFontType.LCD, maxWidth: tile.X - 8f * c.Unit, fitGroup: "Consoles levels");
            if (Collection.IsNewSkin(skin)) CollectionArt.NewTag(c, at + new Vector2(tile.X * 0.3f, -tile.Y * 0.48f), c.Unit * 0.8f);
        }
        var selected = n > 0 ? Collection.Skins[Math.Clamp(_currentlySelected, 0, n - 1)] : null;
        var hint = selected != null && !Collection.OwnsSkin(selected) ? GetString.Lookup("PREVIEW", "UI") : "";
        c.Text(hint, new Vector2(center.X - size.X * 0.5f + 90f * c.Unit, top + 26f * c.Unit), 16f * c.Unit, UIStyle.TITLE, EFontType.LCD);
        c.Button(Buttons[^1], new Vector2(center.X + size.X * 0.5f - 110f * c.Unit, top + 26f * c.Unit), c.U(170f, 36f), ShowsFocus(Buttons[^1]));
    }
}
