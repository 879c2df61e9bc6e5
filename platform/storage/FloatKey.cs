using System.Globalization;

namespace Splitfall.Platform.Storage;

/// <summary>A stored 32-bit float with its default and its sound range; a sound value is also finite.</summary>
public sealed class FloatKey : StoredKey
{
    public FloatKey(string name, float defaultValue, float min, float max, string meaning = "")
        : base(name, meaning)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max) || min > max)
            throw new ArgumentException($"The range of {name} must be finite and not empty ({min} to {max}).");
        Default = defaultValue;
        Min = min;
        Max = max;
    }

    public float Default { get; }
    public float Min { get; }
    public float Max { get; }

    public override PrefKind Type => PrefKind.Float;

    public override string DefaultText => Default.ToString(CultureInfo.InvariantCulture);

    public override string RangeText => Max == float.MaxValue
        ? string.Create(CultureInfo.InvariantCulture, $"finite, {Min} or more")
        : string.Create(CultureInfo.InvariantCulture, $"{Min} to {Max}");

    /// <summary>True for a finite value within the range.</summary>
    public bool IsSound(float value) => float.IsFinite(value) && value >= Min && value <= Max;

    /// <summary>
    /// The nearest sound value: an out-of-range one moves to the nearer end of the range. NaN and the infinities are
    /// no amount at all, so nothing is near them: they read as the default (itself held within the range). Repairing an
    /// infinite gold to the largest float would keep it unlimited.
    /// </summary>
    public float Nearest(float value)
    {
        if (!float.IsFinite(value)) return Math.Clamp(Default, Min, Max);
        return Math.Clamp(value, Min, Max);
    }

    /// <summary>This key with a value, as an entry of a block of values written together.</summary>
    public StoredValue With(float value) => StoredValue.OfFloat(this, value);
}
