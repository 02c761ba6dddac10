/*
 * Forwards each access to the clocks of World.Current, looked up anew each time, so values follow
 * a change of world and nothing is stored here.
 */
namespace Zolvane.Engine;

/// <summary>Shorthand for the clocks of the current world.</summary>
public static class Time
{
    private static WorldTime T => World.Current.Time;

    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => T.FixedDeltaTime; set => T.FixedDeltaTime = value; }
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
    /// <summary>
    /// Narrowed from double, so fine steps fade as the clock grows.
    /// </summary>
    public static float GameTime => (float)T.GameTime;
    public static float RealTime => (float)T.RealTime;
    public static long FrameCount => T.FrameCount;
}
