using Splitfall.Platform.Core;
using Splitfall.Platform.Render;

namespace Splitfall.Platform.UI;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// A text. Inside a canvas it fills its <see cref="UiRect"/> (size in canvas units); elsewhere it is drawn in the world
/// at its object's position (size in world units), as the numbers printed on falling objects.
/// <see cref="Version"/> changes only when the text or its look changes, so a front end can cache what it draws.
/// <para>A display that changes every frame (the gold counter) writes its characters with <see cref="SetText"/>: they
/// go into the label's own buffer, and a string is made only when someone reads <see cref="Text"/>; front ends draw
/// from <see cref="Chars"/>, so such a display allocates nothing while it runs.</para>
/// </summary>
public sealed class Label : Component
{
    [SceneField] private string _text = "";
    private char[] _buffer = [];
    private int _length;
    private bool _inBuffer; // the buffer holds the text and _text is out of date

    public Rgba Color = Rgba.White;
    public float FontSize = 40f;
    public TextAlign Align = TextAlign.Center;
    public bool Bold;
    public Rgba OutlineColor = Rgba.Clear;

    public int Version { get; private set; }

    public string Text
    {
        get
        {
            if (_inBuffer)
            {
                _text = new string(_buffer, 0, _length);
                _inBuffer = false;
            }
            return _text;
        }
        set
        {
            value ??= "";
            if (Chars.SequenceEqual(value)) return;
            _text = value;
            _inBuffer = false;
            Version++;
        }
    }

    /// <summary>The text's characters, without making a string.</summary>
    public ReadOnlySpan<char> Chars => _inBuffer ? _buffer.AsSpan(0, _length) : _text.AsSpan();

    /// <summary>How many characters the text has.</summary>
    public int Length => Chars.Length;

    /// <summary>Sets the text from characters; nothing changes (and nothing is allocated) when they read the same.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (Chars.SequenceEqual(text)) return;
        if (_buffer.Length < text.Length) _buffer = new char[Math.Max(text.Length, Math.Max(16, _buffer.Length * 2))];
        text.CopyTo(_buffer);
        _length = text.Length;
        _inBuffer = true;
        Version++;
    }

    protected internal override void OnCopied(Component source)
    {
        // The copier took the source's string, which is out of date when the source's text is in its buffer.
        if (source is Label s && s._inBuffer) _text = new string(s.Chars);
    }
}
