using Zolvane.Engine;

namespace Zolvane.Core;

/// <summary>The Steam connection; there is none, so it is never initialised.</summary>
public sealed class SteamManager : Component
{
    public static bool Initialized => false;
}
