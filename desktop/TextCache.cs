using System.Runtime.CompilerServices;
using System.Text;
using Splitfall.Platform.UI;

namespace Splitfall.Desktop;

/// <summary>
/// Each label's text as zero-terminated UTF-8, re-encoded only when the label's <see cref="Label.Version"/> changes,
/// into a buffer the entry keeps and grows as needed, so drawing allocates nothing, in a steady frame or with a counter
/// that changes every frame. Entries go away with their labels.
/// </summary>
public sealed class TextCache
{
    private sealed class Entry
    {
        public int Version = int.MinValue;
        public byte[] Utf8 = new byte[16];
        public int Count; // bytes before the terminating zero
    }

    private readonly ConditionalWeakTable<Label, Entry> _entries = new();

    /// <summary>How many times a text was encoded (tests check that a steady label is encoded once).</summary>
    public int Encodings { get; private set; }

    /// <summary>The label's text as UTF-8 followed by one zero byte (the span's last byte).</summary>
    public ReadOnlySpan<byte> Get(Label label)
    {
        if (!_entries.TryGetValue(label, out var e))
        {
            e = new Entry();
            _entries.Add(label, e);
        }
        if (e.Version != label.Version)
        {
            e.Count = Encode(label.Chars, ref e.Utf8);
            e.Version = label.Version;
            Encodings++;
        }
        return e.Utf8.AsSpan(0, e.Count + 1);
    }

    /// <summary>A new array with the text's UTF-8 and a terminating zero.</summary>
    public static byte[] Encode(string text)
    {
        var bytes = Array.Empty<byte>();
        int n = Encode(text, ref bytes);
        return bytes.AsSpan(0, n + 1).ToArray();
    }

    /// <summary>
    /// Writes UTF-8 and a terminating zero into <paramref name="bytes"/>, replacing it with a bigger array only when it is
    /// too small; returns the count before the zero. An embedded zero would cut the text short, so it is dropped.
    /// </summary>
    private static int Encode(ReadOnlySpan<char> text, ref byte[] bytes)
    {
        int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (bytes.Length < need)
        {
            need = Encoding.UTF8.GetByteCount(text) + 1;
            if (bytes.Length < need) bytes = new byte[Math.Max(need, bytes.Length * 2)];
        }
        int n = Encoding.UTF8.GetBytes(text, bytes);
        if (bytes.AsSpan(0, n).IndexOf((byte)0) >= 0)
        {
            int w = 0;
            for (int r = 0; r < n; r++) if (bytes[r] != 0) bytes[w++] = bytes[r];
            n = w;
        }
        bytes[n] = 0;
        return n;
    }
}
