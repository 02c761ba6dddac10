namespace Zolvane.Services.Game;

/// <summary>The build has no platform game service (no cloud saves, no platform account): the usual case on the desktop.</summary>
public sealed class PlatformServiceUnavailableException : NotImplementedException
{
    public PlatformServiceUnavailableException(string message)
        : base(message)
    {
    }
}
