namespace Zolvane.Settings;

/// <summary>
/// One typed option. Only the member selected by <see cref="Type"/> means anything; the all-zero
/// value (type None, no key) is what a lookup of an unknown option yields.
/// </summary>
public struct OptionsValue : IEquatable<OptionsValue>
{
    public string Key;
    public EOptionsValueType Type;
    public bool BoolValue;
    public OptionsValueFloat FloatValue;
    public OptionsValueInt IntValue;
    public string? StringValue;

    public OptionsValue(string key, EOptionsValueType type)
    {
        Key = key;
        Type = type;
        BoolValue = false;
        FloatValue = default;
        IntValue = default;
        StringValue = null;
    }

    public OptionsValue(string key, bool value)
        : this(key, EOptionsValueType.Bool)
    {
        BoolValue = value;
    }

    public OptionsValue(string key, int value)
        : this(key, EOptionsValueType.Int)
    {
        IntValue = new OptionsValueInt(value);
    }

    public OptionsValue(string key, float value)
        : this(key, EOptionsValueType.Float)
    {
        FloatValue = new OptionsValueFloat(value);
    }

    public OptionsValue(string key, string value)
        : this(key, EOptionsValueType.String)
    {
        StringValue = value;
    }

    /// <summary>
    /// Same key, same type and the same value of that type; the authored ranges do not count.
    /// Floats compare exactly (NaN equals NaN, so a NaN never looks like a change).
    /// </summary>
    public readonly bool Equals(OptionsValue other)
    {
        if (!string.Equals(Key, other.Key, StringComparison.Ordinal) || Type != other.Type) return false;
        return Type switch
        {
            EOptionsValueType.Bool => BoolValue == other.BoolValue,
            EOptionsValueType.Float => FloatValue.Value.Equals(other.FloatValue.Value),
            EOptionsValueType.Int => IntValue.Value == other.IntValue.Value,
            EOptionsValueType.String => string.Equals(StringValue, other.StringValue, StringComparison.Ordinal),
            _ => true,
        };
    }

    public override readonly bool Equals(object? obj) => obj is OptionsValue other && Equals(other);

    public override readonly int GetHashCode()
    {
        var key = Key is null ? 0 : StringComparer.Ordinal.GetHashCode(Key);
        return Type switch
        {
            EOptionsValueType.Bool => HashCode.Combine(key, Type, BoolValue),
            EOptionsValueType.Float => HashCode.Combine(key, Type, FloatValue.Value),
            EOptionsValueType.Int => HashCode.Combine(key, Type, IntValue.Value),
            EOptionsValueType.String => HashCode.Combine(key, Type, StringValue is null ? 0 : StringComparer.Ordinal.GetHashCode(StringValue)),
            _ => HashCode.Combine(key, Type),
        };
    }

    public static bool operator ==(OptionsValue left, OptionsValue right) => left.Equals(right);
    public static bool operator !=(OptionsValue left, OptionsValue right) => !left.Equals(right);

    public override readonly string ToString() => Type switch
    {
        EOptionsValueType.Bool => $"{Key} = {BoolValue}",
        EOptionsValueType.Float => $"{Key} = {FloatValue.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
        EOptionsValueType.Int => $"{Key} = {IntValue.Value}",
        EOptionsValueType.String => $"{Key} = \"{StringValue}\"",
        _ => $"{Key} ({Type})",
    };
}
