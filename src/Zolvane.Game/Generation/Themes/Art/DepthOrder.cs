using Zolvane.Engine;

namespace Zolvane.Themes;

/// <summary>
/// Where table art is drawn, back to front: the playfield ("Background"), flat inserts and walls laid
/// on it ("Table"), standing devices and the ball sorted by height ("middle": lower objects in front of
/// higher ones, order = offset − trunc(10 · y)), and raised rails with the ball riding them ("top").
/// </summary>
public static class DepthOrder
{
    public const string PLAYFIELD = "Background";
    public const string TABLE = "Table";
    public const string MIDDLE = "middle";
    public const string TOP = "top";

    // Orders inside the playfield and table layers.
    public const int PLAYFIELD_BASE = 0;
    public const int PLAYFIELD_DECOR = 10;
    public const int INSERT = 0;
    public const int LANE = 10;
    public const int HOLE = 20;
    public const int SHADOW = 30;
    public const int WALL_FILL = 40;
    public const int WALL_GLOW = 50;
    public const int WALL = 60;

    // Rail pieces in the top layer; the ball on a rail is drawn at order 2 above the rail body.
    public const int RAIL_BODY = 0;
    public const int RAIL_END = 1;

    /// <summary>Adds "middle" and "top" in front of "Devices" when a world does not have them yet.</summary>
    public static void Install(SortingLayers layers)
    {
        if (!layers.Contains(MIDDLE)) layers.InsertAfter("Devices", MIDDLE);
        if (!layers.Contains(TOP)) layers.InsertAfter(MIDDLE, TOP);
    }

    /// <summary>The depth sorter's order for a picture standing at height <paramref name="y"/>.</summary>
    public static int ForHeight(float y, int offset = 0) => offset - (int)(10f * y);
}
