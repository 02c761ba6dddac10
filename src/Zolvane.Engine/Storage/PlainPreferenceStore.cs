namespace Zolvane.Engine.Storage;

/// <summary>
/// Preferences as a readable JSON file (the format is described on <see cref="PreferenceDocument"/>),
/// for settings a player may want to look at or edit by hand.
/// </summary>
public sealed class PlainPreferenceStore : PreferenceStore
{
    public PlainPreferenceStore(string filePath)
        : base(filePath)
    {
    }

    private protected override byte[] Encode(byte[] document) => document;

    private protected override byte[] Decode(byte[] stored) => stored;
}
