using Zolvane.Engine;

namespace Zolvane.Demo;

/// <summary>The physics layers of the demonstration table.</summary>
internal static class DemoLayers
{
    public static int Ball => Layers.Register("ball");
    public static int Flipper => Layers.Register("flipper");
    public static int Wall => Layers.Register("wall");
    public static int Device => Layers.Register("device");
}
