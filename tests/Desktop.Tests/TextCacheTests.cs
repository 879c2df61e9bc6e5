/*
 * Checks the bytes TextCache hands out for a label's text: zero-terminated UTF-8, encoded again
 * only after the text has changed, with a separate entry for each label. Each test on Get builds
 * its own host, labels and cache, so the Encodings count starts at zero. The theory at the end
 * calls the static Encode directly and needs no label.
 */
using System.Text;
using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Desktop.Tests;

public class TextCacheTests
{
    [Fact]
    public void A_label_is_encoded_once_and_again_only_when_its_text_changes()
    {
        var host = new HeadlessHost();
        var label = new SceneObject(host.World, "L").AddComponent<Label>(l => l.Text = "Gold 12");
        var cache = new TextCache();

        for (int i = 0; i < 10; i++) Assert.Equal("Gold 12\0", Encoding.UTF8.GetString(cache.Get(label)));
        Assert.Equal(1, cache.Encodings);

        label.Text = "Gold 12"; // the same text: no new version
        label.SetText("Gold 12");
        cache.Get(label);
        Assert.Equal(1, cache.Encodings);

        label.Text = "Gold 13";
        Assert.Equal("Gold 13\0", Encoding.UTF8.GetString(cache.Get(label)));
        label.SetText("1.25k");
        Assert.Equal("1.25k\0", Encoding.UTF8.GetString(cache.Get(label)));
        // Three encodings in all: "Gold 12", "Gold 13" and "1.25k". Setting equal text, by either
        // route, added none.
        Assert.Equal(3, cache.Encodings);
    }

    [Fact]
    public void A_counter_that_changes_every_frame_is_drawn_without_allocating()
    {
        var host = new HeadlessHost();
        var label = new SceneObject(host.World, "Gold").AddComponent<Label>();
        var cache = new TextCache();
        var chars = new char[16];
        void Frame(int i)
        {
            i.TryFormat(chars, out int n);
            label.SetText(chars.AsSpan(0, n));
            cache.Get(label);
        }
        // The warm-up reaches only two digits while the measured frames reach four, so the buffers
        // must have room to spare by then.
        for (int i = 0; i < 100; i++) Frame(i); // the buffers grow to their size
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 100; i < 1100; i++) Frame(i);
        // The counter covers this thread only. The string checks come after it because GetString
        // allocates.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("1099\0", Encoding.UTF8.GetString(cache.Get(label)));
        Assert.Equal("1099", label.Text);
    }

    [Fact]
    public void Two_labels_with_the_same_text_keep_their_own_entries()
    {
        var host = new HeadlessHost();
        var a = new SceneObject(host.World, "A").AddComponent<Label>(l => l.Text = "x");
        var b = new SceneObject(host.World, "B").AddComponent<Label>(l => l.Text = "x");
        var cache = new TextCache();
        cache.Get(a);
        cache.Get(b);
        b.Text = "y";
        Assert.Equal("x\0", Encoding.UTF8.GetString(cache.Get(a)));
        Assert.Equal("y\0", Encoding.UTF8.GetString(cache.Get(b)));
    }

    /// <summary>
    /// A zero inside the text is dropped, since it would end a zero-terminated string early; ×
    /// takes two bytes, C3 97.
    /// </summary>
    [Theory]
    [InlineData("", new byte[] { 0 })]
    [InlineData("1.5K ×2", new byte[] { 0x31, 0x2E, 0x35, 0x4B, 0x20, 0xC3, 0x97, 0x32, 0 })]
    [InlineData("a\0b", new byte[] { 0x61, 0x62, 0 })]
    public void Texts_become_zero_terminated_utf8(string text, byte[] expected)
    {
        Assert.Equal(expected, TextCache.Encode(text));
    }
}
