namespace Zolvane.Settings;

/// <summary>A float option; the range is authored for the settings screens and never enforced.</summary>
public struct OptionsValueFloat
{
    public float Value;
    public float MinValue;
    public float MaxValue;

    public OptionsValueFloat(float value, float minValue = 0f, float maxValue = 0f)
    {
        Value = value;
        MinValue = minValue;
        MaxValue = maxValue;
    }
}
