using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>
/// The physics layers the table's pieces stand on. Walls, devices and flippers are what placement
/// checks look at by default; the backgrounds' playable-area boxes sit on "table", which they do not.
/// </summary>
public static class ThemeLayers
{
    public const string WALL = "wall";
    public const string DEVICE = "device";
    public const string FLIPPER = "flipper";
    public const string TABLE = "table";
    public const string BALL = "ball";

    public static readonly string[] DEFAULT_PLACEMENT = [WALL, DEVICE, FLIPPER];

    public static int Wall => Layers.Register(WALL);
    public static int Device => Layers.Register(DEVICE);
    public static int Flipper => Layers.Register(FLIPPER);
    public static int Table => Layers.Register(TABLE);
    public static int Ball => Layers.Register(BALL);

    /// <summary>The mask of the named layers, registering names not seen yet; unknown names are logged by the caller.</summary>
    public static uint MaskOf(IEnumerable<string> names)
    {
        uint mask = 0;
        foreach (var name in names)
        {
            if (string.IsNullOrWhiteSpace(name)) continue;
            var layer = Layers.Register(name.Trim());
            if (layer >= 0) mask |= 1u << layer;
        }
        return mask;
    }
}
