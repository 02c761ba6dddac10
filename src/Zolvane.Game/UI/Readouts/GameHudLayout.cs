using System.Numerics;

namespace Zolvane.UI;

/// <summary>
/// Where the HUD's parts sit, in the units of the table view (the HUD camera shows the same
/// <see cref="ViewHeight"/>, centred on 0,0, so the parts stay put while the table scrolls).
/// </summary>
public sealed class GameHudLayout
{
    /// <summary>World units from the bottom to the top of the view, as the table camera.</summary>
    public float ViewHeight { get; set; } = 23f;

    /// <summary>Where the HUD lives in the world: below the first section, out of every table camera's way
    /// (and near enough to the origin that positions keep their precision).</summary>
    public Vector2 Origin { get; set; } = new(0f, -5000f);

    /// <summary>Where the ticker's own camera looks at its dots, away from the HUD.</summary>
    public Vector2 TickerDotsOrigin { get; set; } = new(0f, -5200f);

    public Vector2 TickerCenter { get; set; } = new(0f, 10.53f);
    public int TickerColumns { get; set; } = 200;
    public float TickerPitch { get; set; } = 0.1f;

    /// <summary>Pixels of the ticker's render target per dot; 0 picks enough for the main target's resolution.</summary>
    public int TickerPixelsPerDot { get; set; }

    public Vector2 HeartsCenter { get; set; } = new(-14.8f, 1.9f);
    public Vector2 CoinsCenter { get; set; } = new(-14.8f, -1.2f);
    public Vector2 SectionCenter { get; set; } = new(14.8f, 4.6f);
    public Vector2 ScoreCenter { get; set; } = new(14.8f, 0.6f);
    /// <summary>The section banner sits beside the table (or below it in a tall window), never over the ball.</summary>
    public Vector2 BannerCenter { get; set; } = new(14.8f, 8.3f);
    public float BannerScale { get; set; } = 0.55f;
}
