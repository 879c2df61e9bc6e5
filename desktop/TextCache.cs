using System.Runtime.CompilerServices;
using System.Text;
using Splitfall.Platform.UI;

namespace Splitfall.Desktop;

/// <summary>
/// Each label's text as zero-terminated UTF-8, rebuilt only when the label's <see cref="Label.Version"/> changes, so
/// drawing a steady frame allocates nothing. Entries go away with their labels.
/// </summary>
public sealed class TextCache
{
    private sealed class Entry
    {
        public int Version = int.MinValue;
        public byte[] Utf8 = [0];
    }

    private readonly ConditionalWeakTable<Label, Entry> _entries = new();

    /// <summary>How many times a text was encoded (tests check that a steady label is encoded once).</summary>
    public int Encodings { get; private set; }

    public byte[] Get(Label label)
    {
        if (!_entries.TryGetValue(label, out var e))
        {
            e = new Entry();
            _entries.Add(label, e);
        }
        if (e.Version != label.Version)
        {
            e.Utf8 = Encode(label.Text);
            e.Version = label.Version;
            Encodings++;
        }
        return e.Utf8;
    }

    /// <summary>UTF-8 with a terminating zero; an embedded zero would cut the text short, so it is dropped.</summary>
    public static byte[] Encode(string text)
    {
        if (text.Contains('\0')) text = text.Replace("\0", "", StringComparison.Ordinal);
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        return bytes;
    }
}
