using System.Globalization;

namespace Splitfall.Platform.Storage;

/// <summary>A stored 32-bit integer with its default and its sound range (both ends included).</summary>
public sealed class IntKey : StoredKey
{
    public IntKey(string name, int defaultValue, int min, int max, string meaning = "")
        : base(name, meaning)
    {
        if (min > max) throw new ArgumentException($"The range of {name} is empty ({min} to {max}).");
        Default = defaultValue;
        Min = min;
        Max = max;
    }

    public int Default { get; }
    public int Min { get; }
    public int Max { get; }

    public override PrefKind Type => PrefKind.Int;

    public override string DefaultText => Default.ToString(CultureInfo.InvariantCulture);

    public override string RangeText => Min == Max
        ? Min.ToString(CultureInfo.InvariantCulture)
        : string.Create(CultureInfo.InvariantCulture, $"{Min} to {Max}");

    /// <summary>The nearest value within the range.</summary>
    public int Clamp(int value) => Math.Clamp(value, Min, Max);

    /// <summary>One more, held at the top of the range rather than wrapping round (for counters such as levels).</summary>
    public int Increment(int value, int by = 1) => (int)Math.Clamp((long)value + by, int.MinValue, Max);

    /// <summary>This key with a value, as an entry of a block of values written together.</summary>
    public StoredValue With(int value) => StoredValue.OfInt(this, value);
}
