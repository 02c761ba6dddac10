namespace Zolvane.Settings;

/// <summary>The eleven languages of the game; stored by name in the option "Language".</summary>
public enum EGameLanguage
{
    EN = 0,
    FR = 1,
    DE = 2,
    IT = 3,
    ES_LA = 4,
    PT_BR = 5,
    JA = 6,
    ZH_CN = 7,
    ZH_TW = 8,
    KO = 9,
    RU = 10,
}
