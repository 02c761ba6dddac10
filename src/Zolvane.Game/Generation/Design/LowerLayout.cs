/// <summary>
/// A lower table: inlanes, outlanes, slingshots with their kickers, and the spots of the flippers, the
/// exit blocker and the fences. One is drawn for each regular section and stands under both side
/// pieces; each side is a wall piece written for the right side (the left one is mirrored).
/// </summary>
public sealed class LowerLayout
{
    public string Name { get; set; } = "";

    /// <summary>The right side as drawn.</summary>
    public WallSectionElements Right { get; set; } = new();

    /// <summary>The left side, drawn for the right and mirrored (the same piece as <see cref="Right"/> on a symmetric table).</summary>
    public WallSectionElements Left { get; set; } = new();

    /// <summary>Both sides offer an outlane spring spot: the layout may stand on the first section.</summary>
    public bool OffersOutlaneSprings { get; set; }
}
