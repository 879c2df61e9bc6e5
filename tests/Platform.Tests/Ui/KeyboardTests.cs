/*
 * Feeds key events to the headless host's keyboard between frames and checks what a stepped frame
 * reports. FeedPress alone drives WasPressed for one frame, while FeedHeld sets a state that lasts
 * until ReleaseAll.
 */
using Splitfall.Platform.Core;
using Splitfall.Platform.Input;

namespace Splitfall.Platform.Tests.Ui;

public sealed class KeyboardTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void A_press_shows_for_one_frame_even_when_released_before_it_and_held_follows_the_fed_state()
    {
        var k = _host.Keyboard;
        k.FeedPress(Key.M); // pressed and released between two frames
        _host.Step();
        Assert.True(k.WasPressed(Key.M));
        Assert.False(k.IsHeld(Key.M));
        Assert.True(k.AnyPressed);
        _host.Step();
        Assert.False(k.WasPressed(Key.M));
        Assert.False(k.AnyPressed);

        k.FeedPress(Key.LeftShift);
        k.FeedHeld(Key.LeftShift, true);
        _host.Step(2);
        Assert.True(k.ShiftHeld);
        Assert.False(k.WasPressed(Key.LeftShift)); // held is not pressed again
        k.ReleaseAll();
        _host.Step();
        Assert.False(k.ShiftHeld);

        // Key.None and values outside the enum must be ignored, and asking about a negative key
        // must return false instead of throwing.
        k.FeedPress(Key.None);
        k.FeedPress((Key)9999);
        _host.Step();
        Assert.False(k.AnyPressed);
        Assert.False(k.WasPressed((Key)(-1)));
    }
}
