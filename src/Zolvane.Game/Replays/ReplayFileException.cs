namespace Zolvane.Replays;

/// <summary>A replay that cannot be used: missing, damaged, cut short or from another build. The message is one line.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
