using Zolvane.Core;
using Zolvane.Engine;
using Zolvane.UI;

namespace Zolvane.Debugging;

/// <summary>
/// A developer's key (F4, with --debug): owns every ball, table and console skin and counts one play,
/// so the collections and the menu can be looked at on a fresh data folder. Items stay unseen ("new").
/// </summary>
public sealed class CollectionUnlocker : Component
{
    public Key UnlockKey { get; set; } = Key.F4;

    protected override void Update()
    {
        if (World.Input.GetKeyDown(UnlockKey)) UnlockAll();
    }

    public static void UnlockAll()
    {
        var store = Prefs.Encrypted;
        foreach (var b in Collection.Balls) store.SetBool(ZolvaneSettings.KEY_BALL + b.ballName, true);
        foreach (var t in Collection.Tables) store.SetBool(ZolvaneSettings.KEY_TABLE + t.Theme, true);
        foreach (var p in Collection.Skins) store.SetBool(ZolvaneSettings.KEY_POCKETGAME + p.handsetThemeName, true);
        store.Save();
        if (UImain.Plays <= 0) UImain.Plays = 1;
        Log.Info("[Debug] Every ball, table and console skin is owned now.");
    }
}
