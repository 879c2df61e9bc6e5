namespace Splitfall.Platform.Input;

/// <summary>
/// The keyboard: which keys were pressed this frame and which are held. The front end feeds each press as it comes
/// (so a key pressed and released between two frames still counts as pressed in the next one) and the held state;
/// the host turns them into this frame's view at the start of the frame, as it does for the pointer.
/// </summary>
public sealed class Keyboard
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _fedPressed = new bool[KeyCount];
    private readonly bool[] _fedHeld = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private bool _anyFed;

    /// <summary>True when any key was pressed this frame.</summary>
    public bool AnyPressed { get; private set; }

    /// <summary>The key went down since the last frame (also when it is already up again).</summary>
    public bool WasPressed(Key key) => Valid(key) && _pressed[(int)key];

    /// <summary>The key is held down now.</summary>
    public bool IsHeld(Key key) => Valid(key) && _held[(int)key];

    /// <summary>Either shift key is held.</summary>
    public bool ShiftHeld => IsHeld(Key.LeftShift) || IsHeld(Key.RightShift);

    /// <summary>Either control key is held.</summary>
    public bool ControlHeld => IsHeld(Key.LeftControl) || IsHeld(Key.RightControl);

    /// <summary>A key went down; it shows as pressed in the next frame.</summary>
    public void FeedPress(Key key)
    {
        if (!Valid(key)) return;
        _fedPressed[(int)key] = true;
        _anyFed = true;
    }

    /// <summary>Whether a key is held down now.</summary>
    public void FeedHeld(Key key, bool down)
    {
        if (Valid(key)) _fedHeld[(int)key] = down;
    }

    /// <summary>Forgets every held key (the window lost the keyboard, so no release will come).</summary>
    public void ReleaseAll() => Array.Clear(_fedHeld);

    internal void BeginFrame()
    {
        AnyPressed = _anyFed;
        _anyFed = false;
        Array.Copy(_fedPressed, _pressed, KeyCount);
        Array.Clear(_fedPressed);
        Array.Copy(_fedHeld, _held, KeyCount);
    }

    private static bool Valid(Key key) => (uint)key < (uint)KeyCount && key != Key.None;
}
