using System.Runtime;

namespace Zolvane.App;

/// <summary>
/// The runtime's start-up profile: each run records the methods it compiles in its first seconds, in order,
/// and the next run compiles them on a spare core ahead of the main thread, beside the code warm-up. The
/// file lives in the data folder; without a usable folder the game starts as it would without a profile.
/// </summary>
public static class StartupProfile
{
    public const string FILE = "startup.jitprofile";

    public static void Start(string dataDir)
    {
        try
        {
            if (!Directory.Exists(dataDir)) return;
            ProfileOptimization.SetProfileRoot(dataDir);
            ProfileOptimization.StartProfile(FILE);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Only time is lost: the code warm-up still runs.
        }
    }
}
