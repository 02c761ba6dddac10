namespace Zolvane.Settings;

/// <summary>An int option; the range is authored for the settings screens and never enforced.</summary>
public struct OptionsValueInt
{
    public int Value;
    public int MinValue;
    public int MaxValue;

    public OptionsValueInt(int value, int minValue = 0, int maxValue = 0)
    {
        Value = value;
        MinValue = minValue;
        MaxValue = maxValue;
    }
}
