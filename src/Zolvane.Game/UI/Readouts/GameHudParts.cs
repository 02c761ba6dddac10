using Zolvane.Database;
using Zolvane.Engine;

namespace Zolvane.UI;

/// <summary>What <see cref="GameHud.Build"/> made, for the registry to initialise and for tests.</summary>
public sealed record GameHudParts(
    GameObject Root,
    Camera2D Camera,
    MessageManager Messages,
    TickerMessageListener Ticker,
    DotMatrixDisplay TickerDisplay,
    Camera2D TickerCamera,
    RenderTarget TickerTarget,
    GoldMessageListener Coins,
    HealthMessageListener Hearts,
    DistanceMessageListener Distance,
    LevelMessageListener Banner)
{
    /// <summary>Initialises the displays in the registry's order: ticker, coins, banner, hearts, section.</summary>
    public void InitOnGameLoad()
    {
        Ticker.InitOnGameLoad();
        Coins.InitOnGameLoad();
        Banner.InitOnGameLoad();
        Hearts.InitOnGameLoad();
        Distance.InitOnGameLoad();
    }

    /// <summary>Lights the ticker in a theme's ticker colour (after the player applied another table theme).</summary>
    public void ApplyTheme(TableData? theme)
    {
        var palette = TickerPalette.For(theme);
        palette.ApplyTo(TickerDisplay);
        TickerDisplay.BackgroundColor = Color.Transparent;
        TickerCamera.BackgroundColor = palette.Background;
        TickerCamera.GetComponent<DotMatrixCache>()?.Refresh();
    }
}
