using System.Text.Encodings.Web;
using System.Text.Json;

namespace Splitfall.Platform.Storage;

/// <summary>
/// The settings file: <c>{"version": 1, "ints": {...}, "floats": {...}, "strings": {...}}</c>, UTF-8, indented. The
/// version is the save's (<see cref="SaveSchema.Version"/>); reading returns it, and the store decides what an older or
/// newer one means.
/// Floats are written in their shortest round-trip form, so they read back bit for bit; NaN and the infinities,
/// which JSON numbers cannot hold, are written as the strings "NaN", "Infinity" and "-Infinity".
/// Reading is strict: anything our writer would not produce (a version below 1, missing object, a value of the wrong
/// JSON type, an int out of range, a key twice) makes the whole file unreadable, so a half-trusted file is never used.
/// </summary>
internal static class PrefsFileFormat
{
    /// <summary>The version of saves written without a game's key table.</summary>
    public const int Version = 1;

    /// <summary>Far above any real store (a few dozen keys); a larger file is damaged, and is not read into memory.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // A file on disk, not HTML: keep accented letters and the like readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowDuplicateProperties = false,
    };

    public static byte[] Write(Dictionary<string, PrefValue> entries, int version = Version)
    {
        var keys = new string[entries.Count];
        entries.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);

        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("version", version);

            w.WriteStartObject("ints");
            foreach (var key in keys)
                if (entries[key] is { Kind: PrefKind.Int } v) w.WriteNumber(key, v.Int);
            w.WriteEndObject();

            w.WriteStartObject("floats");
            foreach (var key in keys)
            {
                if (entries[key] is not { Kind: PrefKind.Float } v) continue;
                float f = v.Float;
                if (float.IsNaN(f)) w.WriteString(key, NaNText);
                else if (float.IsPositiveInfinity(f)) w.WriteString(key, PositiveInfinityText);
                else if (float.IsNegativeInfinity(f)) w.WriteString(key, NegativeInfinityText);
                else w.WriteNumber(key, f);
            }
            w.WriteEndObject();

            w.WriteStartObject("strings");
            foreach (var key in keys)
                if (entries[key] is { Kind: PrefKind.String } v) w.WriteString(key, v.Text);
            w.WriteEndObject();

            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Parses and checks a whole file. On failure <paramref name="problem"/> says briefly what is wrong.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, out Dictionary<string, PrefValue> entries, out string problem) =>
        TryRead(bytes, out entries, out int version, out problem) && CheckVersion(version, Version, out problem);

    /// <summary>Parses and checks a whole file of any version from 1 up, which <paramref name="version"/> returns.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, out Dictionary<string, PrefValue> entries, out int version, out string problem)
    {
        entries = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        version = 0;
        var span = bytes.Span;
        // An editor may add a byte-order mark; it does not make the content wrong.
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) bytes = bytes[3..];
        if (IsBlank(bytes.Span))
        {
            problem = "the file is empty";
            return false;
        }

        try
        {
            using var doc = JsonDocument.Parse(bytes, ReaderOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not a JSON object";
                return false;
            }
            if (!root.TryGetProperty("version", out var versionElement))
            {
                problem = "there is no \"version\"";
                return false;
            }
            if (versionElement.ValueKind != JsonValueKind.Number || !versionElement.TryGetInt32(out version) || version < 1)
            {
                problem = $"version {versionElement.GetRawText()} is not a version number";
                version = 0;
                return false;
            }
            return ReadSection(root, "ints", PrefKind.Int, entries, out problem)
                && ReadSection(root, "floats", PrefKind.Float, entries, out problem)
                && ReadSection(root, "strings", PrefKind.String, entries, out problem);
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + FirstSentence(e.Message) + (e.LineNumber is long line ? $" (line {line + 1})" : "");
            return false;
        }
        catch (InvalidOperationException e)
        {
            // Thrown for text that is not valid UTF-8 inside a string.
            problem = "not valid text: " + FirstSentence(e.Message);
            return false;
        }
    }

    private static bool CheckVersion(int version, int expected, out string problem)
    {
        problem = version == expected ? "" : $"version {version} is not {expected}";
        return version == expected;
    }

    private static bool ReadSection(JsonElement root, string name, PrefKind kind, Dictionary<string, PrefValue> into, out string problem)
    {
        if (!root.TryGetProperty(name, out var section) || section.ValueKind != JsonValueKind.Object)
        {
            problem = $"there is no \"{name}\" object";
            return false;
        }
        foreach (var property in section.EnumerateObject())
        {
            if (!TryConvert(property.Value, kind, out var value))
            {
                problem = $"\"{name}\".\"{property.Name}\" is not {Describe(kind)}";
                return false;
            }
            if (!into.TryAdd(property.Name, value))
            {
                problem = $"the key \"{property.Name}\" is stored under two types";
                return false;
            }
        }
        problem = "";
        return true;
    }

    private static bool TryConvert(JsonElement element, PrefKind kind, out PrefValue value)
    {
        value = default;
        switch (kind)
        {
            case PrefKind.Int:
                if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int i)) return false;
                value = PrefValue.OfInt(i);
                return true;
            case PrefKind.Float:
                if (element.ValueKind == JsonValueKind.Number)
                {
                    // A number beyond the float range reads as an infinity; our writer never produces one.
                    if (!element.TryGetSingle(out float f) || !float.IsFinite(f)) return false;
                    value = PrefValue.OfFloat(f);
                    return true;
                }
                if (element.ValueKind == JsonValueKind.String)
                {
                    if (element.ValueEquals(NaNText)) value = PrefValue.OfFloat(float.NaN);
                    else if (element.ValueEquals(PositiveInfinityText)) value = PrefValue.OfFloat(float.PositiveInfinity);
                    else if (element.ValueEquals(NegativeInfinityText)) value = PrefValue.OfFloat(float.NegativeInfinity);
                    else return false;
                    return true;
                }
                return false;
            default:
                if (element.ValueKind != JsonValueKind.String) return false;
                value = PrefValue.OfString(element.GetString()!);
                return true;
        }
    }

    private static string Describe(PrefKind kind) => kind switch
    {
        PrefKind.Int => "a 32-bit integer",
        PrefKind.Float => "a 32-bit float",
        _ => "a string",
    };

    private static bool IsBlank(ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return false;
        return true;
    }

    private static string FirstSentence(string message)
    {
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message.TrimEnd('.') : message[..end];
    }
}
