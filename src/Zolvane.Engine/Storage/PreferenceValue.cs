namespace Zolvane.Engine.Storage;

/// <summary>
/// One stored value with its type. Floats are kept as their bit pattern so that equality is exact
/// (NaN equals NaN, 0 differs from -0) and setting the same value again does not dirty the store.
/// </summary>
internal readonly record struct PreferenceValue
{
    private readonly int _bits;
    private readonly string? _text;

    private PreferenceValue(PreferenceType type, int bits, string? text)
    {
        Type = type;
        _bits = bits;
        _text = text;
    }

    public PreferenceType Type { get; }

    public int AsInt => _bits;
    public float AsFloat => BitConverter.Int32BitsToSingle(_bits);
    public bool AsBool => _bits != 0;
    public string AsString => _text ?? string.Empty;

    public static PreferenceValue FromInt(int value) => new(PreferenceType.Int, value, null);
    public static PreferenceValue FromFloat(float value) => new(PreferenceType.Float, BitConverter.SingleToInt32Bits(value), null);
    public static PreferenceValue FromBool(bool value) => new(PreferenceType.Bool, value ? 1 : 0, null);
    public static PreferenceValue FromString(string value) => new(PreferenceType.String, 0, value);

    public static string TypeName(PreferenceType type) => type switch
    {
        PreferenceType.Int => "int",
        PreferenceType.Float => "float",
        PreferenceType.String => "string",
        _ => "bool",
    };
}
