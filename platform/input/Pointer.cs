using System.Numerics;

namespace Splitfall.Platform.Input;

/// <summary>
/// The primary pointer: pressed this frame, held, released this frame and its screen position in pixels
/// (origin top-left, y down). The front end feeds its state; the host turns it into this frame's edges.
/// </summary>
public sealed class Pointer
{
    private bool _fedDown;
    private Vector2 _fedPosition;

    public Vector2 Position { get; private set; }
    public bool Held { get; private set; }
    public bool Pressed { get; private set; }
    public bool Released { get; private set; }

    /// <summary>True when this frame's press landed on a user-interface element, so play should ignore it.</summary>
    public bool PressedOverUi { get; internal set; }

    /// <summary>True while the press that is held began over the user interface.</summary>
    public bool HeldFromUi { get; private set; }

    public void Feed(Vector2 screenPosition, bool down)
    {
        _fedPosition = screenPosition;
        _fedDown = down;
    }

    internal void BeginFrame()
    {
        Position = _fedPosition;
        Pressed = _fedDown && !Held;
        Released = !_fedDown && Held;
        Held = _fedDown;
        PressedOverUi = false;
        // a new press starts clean (the user interface marks it again if it lands there); a release keeps the mark
        // for its own frame
        if (Pressed || (!Held && !Released)) HeldFromUi = false;
    }

    internal void MarkPressOverUi() { PressedOverUi = true; HeldFromUi = true; }
}
