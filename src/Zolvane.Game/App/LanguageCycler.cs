using Zolvane.Engine;
using Zolvane.Settings;

namespace Zolvane.Core;

/// <summary>The L key steps through the eleven languages, so every font can be looked at.</summary>
public sealed class LanguageCycler : Component
{
    public Key CycleKey { get; set; } = Key.L;

    protected override void Update()
    {
        if (World.Input.GetKeyDown(CycleKey)) Next();
    }

    public static void Next()
    {
        var settings = Global.RuntimeSettings;
        var count = Enum.GetValues<EGameLanguage>().Length;
        settings.Language = (EGameLanguage)(((int)settings.Language + 1) % count);
    }
}
