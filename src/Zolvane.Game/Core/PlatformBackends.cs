using Zolvane.Services.Game;
using Zolvane.Services.Player;

namespace Zolvane.Core;

/// <summary>
/// The back-ends this build uses. The desktop build takes the Mac ones on macOS and the Steam ones
/// elsewhere; <see cref="Mobile"/> switches to the Android pair (the mobile build's), for checking it.
/// </summary>
public static class PlatformBackends
{
    public static bool Mobile { get; set; }

    /// <summary>Replaces the game service's back-end (tests of a back-end that really fails).</summary>
    internal static Func<IGameService>? GameServiceForTests { get; set; }

    public static IGameService CreateGameService() =>
        GameServiceForTests?.Invoke()
        ?? (Mobile ? new AndroidGameService() : OperatingSystem.IsMacOS() ? new MacGameService() : new SteamGameService());

    public static IPlayer CreatePlayer() =>
        Mobile ? new AndroidPlayer() : OperatingSystem.IsMacOS() ? new MacPlayer() : new SteamPlayer();
}
