namespace Zolvane.Settings;

/// <summary>Which member of an <see cref="OptionsValue"/> holds its value.</summary>
public enum EOptionsValueType : byte
{
    None = 0,
    Bool = 1,
    Float = 2,
    Int = 3,
    String = 4,
}
