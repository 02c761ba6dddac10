using System.Globalization;
using Zolvane.Engine;

namespace Zolvane.Database;

/// <summary>Checks the colours written in the database ("#rrggbb" or "#rrggbbaa").</summary>
internal static class ColorText
{
    public static bool IsValid(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.AsSpan().Trim();
        if (s[0] != '#') return false;
        s = s[1..];
        return s.Length is 6 or 8 && uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _);
    }

    /// <summary>The colour when it is valid; otherwise the fallback, with a warning naming the field.</summary>
    public static string OrDefault(string? text, string fallback, string where)
    {
        if (IsValid(text)) return text!.Trim();
        Log.Warning($"[AssetDB] {where}: '{text}' is not a colour like #rrggbb; using {fallback}.");
        return fallback;
    }

    /// <summary>Like <see cref="OrDefault"/>, but an empty text stays empty (an optional colour).</summary>
    public static string Optional(string? text, string where) =>
        string.IsNullOrWhiteSpace(text) ? "" : OrDefault(text, "", where);
}
