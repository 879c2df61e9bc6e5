namespace Splitfall.Desktop;

/// <summary>
/// Matches the presses the X server reported against those the game saw, to find the ones the button's state lost
/// (pressed and released between two frames). The two reports reach the front end on separate connections and may be
/// a frame apart either way, so a press counts as missed only when the server reported more presses than the game
/// has seen and the button is up; an unmatched surplus either way is forgotten after a few frames.
/// </summary>
public sealed class MissedPresses
{
    private int _balance; // presses reported by the server minus presses the game saw
    private int _framesSinceChange;

    /// <summary>How many frames an unmatched difference is kept before it is forgotten.</summary>
    public const int ForgetAfterFrames = 3;

    /// <summary>Before a frame: the presses reported since the last one and whether the button is down now; true when a tap should be fed.</summary>
    public bool BeforeFrame(int reportedPresses, bool down)
    {
        if (reportedPresses > 0) { _balance = Math.Min(_balance + reportedPresses, 4); _framesSinceChange = 0; }
        return _balance > 0 && !down;
    }

    /// <summary>After a frame: whether the game saw a press in it.</summary>
    public void AfterFrame(bool pressed)
    {
        if (pressed) { _balance--; _framesSinceChange = 0; }
        else if (_balance != 0 && ++_framesSinceChange > ForgetAfterFrames) _balance = 0;
    }
}
