using System.Numerics;
using Zolvane.Core;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>
/// The "reset" window of Settings: asks before it erases the progress (scores, coins, levels, the
/// collections, the boards and the count of plays). Settings and controls stay. Each store is
/// rewritten whole in one save, so a crash leaves the old progress or none, never half of it.
/// </summary>
public sealed class ResetModal : UIPanel
{
    public const string NAME = "reset";
    public const string CONFIRM_BUTTON = "erase";
    public const string BACK_BUTTON = "back";

    public ResetModal() : base(NAME)
    {
        Buttons.Add(new UIButton(BACK_BUTTON, "CANCEL", () => UI?.OnHideModal()));
        Buttons.Add(new UIButton(CONFIRM_BUTTON, "RESET_YES", Confirm));
    }

    public override float EntryDuration => 0.2f;
    public override float ExitDuration => 0.15f;

    /// <summary>The safe answer has the focus.</summary>
    public override void OnShown() => Focus(BACK_BUTTON);

    public override void Back() => UI?.OnHideModal();

    private void Confirm()
    {
        ResetProgress();
        UI?.AfterProgressReset();
        UI?.OnHideModal();
    }

    /// <summary>Erases the progress from both stores and reloads what the game holds of it.</summary>
    public static void ResetProgress()
    {
        var encrypted = Prefs.Encrypted;
        encrypted.DeleteAll();
        encrypted.Save();
        var plain = Prefs.Plain;
        // The boards go; settings, sound switches and controls are the player's, not progress.
        foreach (var key in plain.Keys.ToList())
            if (key.StartsWith(LocalLeaderboard.PREFIX, StringComparison.Ordinal)) plain.DeleteKey(key);
        plain.SetInt(ZolvaneSettings.KEY_PLAYS, 0);
        plain.Save();
        LocalLeaderboard.ClearCache();
        ZolvaneSettings.instance?.Reload();
        if (PlayerData.instance is { } record)
        {
            record.Reset();
            record.UpdateTotalCoins(0);
            record.UpdatePlayerData();
        }
        XPManager.instance?.UpdateReadout();
        Log.Info("[Settings] Progress reset: scores, coins, levels, collections and boards are erased.");
    }

    public override void Draw(UICanvas c)
    {
        var center = c.Center;
        var scale = 0.9f + 0.1f * Appear;
        var size = c.U(560f, 330f) * scale;
        var u = c.Unit * scale;
        var top = center.Y - size.Y * 0.5f;
        c.Panel(center, size, edge: UIStyle.TITLE);
        c.Text(GetString.Lookup("RESET_PROGRESS", "UI"), new Vector2(center.X, top + 46f * u), 36f * u, UIStyle.TITLE, EFontType.Brush, maxWidth: size.X - 50f * u, shadow: UIStyle.TITLE_SHADOW);
        var y = top + 112f * u;
        foreach (var line in GetString.Lookup("RESET_CONFIRM", "UI").Split('\n'))
        {
            c.Text(line, new Vector2(center.X, y), 19f * u, UIStyle.TEXT, EFontType.LCD, maxWidth: size.X - 50f * u);
            y += 30f * u;
        }
        var buttonsY = top + size.Y - 56f * u;
        for (var i = 0; i < Buttons.Count; i++)
        {
            var b = Buttons[i];
            c.Button(b, new Vector2(center.X + (i == 0 ? -1f : 1f) * 128f * u, buttonsY), new Vector2(226f * u, 52f * u), ShowsFocus(b));
        }
    }
}
