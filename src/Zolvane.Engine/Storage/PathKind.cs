namespace Zolvane.Engine.Storage;

/// <summary>What a path holds, as far as the game's own files care.</summary>
public enum PathKind
{
    Missing,
    RegularFile,
    Directory,
    /// <summary>A FIFO, a socket or a device: never opened as a store or a log.</summary>
    Other,
}
