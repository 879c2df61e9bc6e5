using System.Numerics;

namespace Splitfall.Platform.Input;

/// <summary>
/// The primary pointer: pressed this frame, held, released this frame and its screen position in pixels
/// (origin top-left, y down). The front end feeds its state; the host turns it into this frame's edges.
/// A press that the fed state never showed (pressed and released between two frames) is fed as a tap: it is pressed
/// in the next frame and released in the one after, so a quick click still reaches a button.
/// </summary>
public sealed class Pointer
{
    private bool _fedDown;
    private bool _tapPending;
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

    /// <summary>
    /// A press arrived since the last frame that the fed state does not show (its release came before the frame).
    /// It counts as a press at the next frame the pointer is up; a second tap before then is the same tap.
    /// </summary>
    public void FeedTap() => _tapPending = true;

    internal void BeginFrame()
    {
        Position = _fedPosition;
        bool down = _fedDown;
        // a tap needs the pointer up first: while a press is still held, its release comes this frame, the tap next
        if (_tapPending && !Held) { down = true; _tapPending = false; }
        Pressed = down && !Held;
        Released = !down && Held;
        Held = down;
        PressedOverUi = false;
        // a new press starts clean (the user interface marks it again if it lands there); a release keeps the mark
        // for its own frame
        if (Pressed || (!Held && !Released)) HeldFromUi = false;
    }

    internal void MarkPressOverUi() { PressedOverUi = true; HeldFromUi = true; }
}
