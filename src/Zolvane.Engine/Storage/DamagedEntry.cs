namespace Zolvane.Engine.Storage;

/// <summary>An entry of a preference file that could not be read, and why (already cut for the log).</summary>
internal readonly record struct DamagedEntry(string Key, string Problem);
