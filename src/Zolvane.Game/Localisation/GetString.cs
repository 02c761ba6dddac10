/*
 * Answers every lookup with an empty string; initialising does nothing.
 */
namespace Zolvane.Core;

/// <summary>Placeholder: the localisation lookup.</summary>
public static class GetString
{
    public static void Initialize() { }
    public static string Lookup(string ID, string page) => string.Empty;
}
