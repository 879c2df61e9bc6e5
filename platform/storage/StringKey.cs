namespace Splitfall.Platform.Storage;

/// <summary>A stored string with its default and, when the key holds one of a few words, the words it may hold.</summary>
public sealed class StringKey : StoredKey
{
    private readonly string[]? _allowed;

    /// <param name="allowed">The texts the key may hold, or none for any text.</param>
    public StringKey(string name, string defaultValue, string meaning = "", params string[] allowed)
        : base(name, meaning)
    {
        ArgumentNullException.ThrowIfNull(defaultValue);
        Default = defaultValue;
        _allowed = allowed is { Length: > 0 } ? (string[])allowed.Clone() : null;
    }

    public string Default { get; }

    public override PrefKind Type => PrefKind.String;

    public override string DefaultText => Default.Length == 0 ? "empty" : Default;

    public override string RangeText => _allowed is null ? "any text" : string.Join(" or ", _allowed);

    public bool IsSound(string value) => _allowed is null || Array.IndexOf(_allowed, value) >= 0;

    /// <summary>This key with a value, as an entry of a block of values written together.</summary>
    public StoredValue With(string value) => StoredValue.OfString(this, value);
}
