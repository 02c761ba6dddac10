using Zolvane.Engine;

/// <summary>One level of the score multiplier: its factor and its picture.</summary>
public struct ScoreMultiplierInfo
{
    public int multiplierValue;
    public Renderer2D? spriteRenderer;
}
