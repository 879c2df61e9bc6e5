namespace Splitfall.Platform.Storage;

/// <summary>A stored key with a value of its type: one entry of a block written as data (a first-session block).</summary>
public readonly struct StoredValue
{
    private StoredValue(StoredKey key, int i, float f, string? text)
    {
        Key = key;
        Int = i;
        Float = f;
        Text = text;
    }

    public StoredKey Key { get; }
    public int Int { get; }
    public float Float { get; }
    public string? Text { get; }

    internal static StoredValue OfInt(IntKey key, int value) => new(key, value, 0f, null);
    internal static StoredValue OfFloat(FloatKey key, float value) => new(key, 0, value, null);
    internal static StoredValue OfString(StringKey key, string value) => new(key, 0, 0f, value ?? throw new ArgumentNullException(nameof(value)));

    public override string ToString() => Key.Type switch
    {
        PrefKind.Int => $"{Key.Name} = {Int}",
        PrefKind.Float => $"{Key.Name} = {Float}",
        _ => $"{Key.Name} = \"{Text}\"",
    };
}
