using Zolvane.Engine;

/// <summary>A point value the floating score paints in a look of its own (the theme's colour for that number).</summary>
public sealed class VisibleScoreData
{
    public int value;
    public Color sprite;

    public VisibleScoreData(int value, Color sprite)
    {
        this.value = value;
        this.sprite = sprite;
    }
}
