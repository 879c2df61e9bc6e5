/*
 * Checks when components are told to lay themselves out after the screen's size changes, and in
 * what order. Probes log their name, the call and the screen width they saw, so an entry shows
 * both the order and whether the new size was in force. A size change only marks work for a later
 * frame, so tests call SetSize, then Step, then read the log.
 */
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Core;

public sealed class LayoutStepTests
{
    private readonly HeadlessHost _host = new(width: 540, height: 960);
    private readonly CallLog _log = new();

    private LayoutProbe Probe(string name, LayoutStage stage, SceneObject? parent = null) =>
        new SceneObject(_host.World, name, parent).AddComponent<LayoutProbe>(p => { p.Stage = stage; p.Calls = _log; });

    [Fact]
    public void A_resize_lays_out_canvases_then_world_anchors_then_what_follows_them_once_each()
    {
        // added in the reverse of their stages' order
        Probe("follower", LayoutStage.AfterAnchors);
        Probe("wall", LayoutStage.WorldAnchors);
        Probe("canvas", LayoutStage.Canvases);
        // The first frame runs the starts, in the order the probes were added; the second shows
        // that no layout call follows an unchanged size.
        _host.Step(2);
        Assert.Equal(["follower.Start@540", "wall.Start@540", "canvas.Start@540"], _log.Entries);

        _log.Clear();
        _host.Screen.SetSize(540, 960); // the same size is no change
        _host.Step(2);
        Assert.Empty(_log.Entries);

        _host.Screen.SetSize(800, 600);
        // Three frames but one layout call per probe, so a change is handled once and not
        // repeated.
        _host.Step(3);
        Assert.Equal(["canvas.Layout@800", "wall.Layout@800", "follower.Layout@800"], _log.Entries);
    }

    [Fact]
    public void A_component_lays_itself_out_at_its_start_and_is_called_only_for_later_changes()
    {
        var early = Probe("early", LayoutStage.Canvases);
        _host.Screen.SetSize(700, 960); // before anyone's first frame: each starts on the new size
        _host.Step();
        Assert.Equal(["early.Start@700"], _log.Entries);

        _log.Clear();
        _host.Screen.SetSize(900, 960);
        Probe("late", LayoutStage.Canvases); // made after the change, before the frame
        _host.Step(2);
        Assert.Equal(["early.Layout@900", "late.Start@900"], _log.Entries);
        Assert.True(early.IsAlive);
    }

    [Fact]
    public void One_switched_off_during_a_change_catches_up_in_the_frame_after_it_is_switched_on()
    {
        var panel = new SceneObject(_host.World, "panel");
        Probe("inside", LayoutStage.WorldAnchors, panel);
        Probe("outside", LayoutStage.WorldAnchors);
        // Both probes start here at 540, so any later entry can only be a layout call.
        _host.Step();
        _log.Clear();

        panel.SetActive(false);
        _host.Screen.SetSize(1000, 960);
        _host.Step(2);
        Assert.Equal(["outside.Layout@1000"], _log.Entries);

        _log.Clear();
        panel.SetActive(true);
        // The second frame shows that catching up happens once, and that outside, already laid out
        // at 1000, is not called again.
        _host.Step(2);
        Assert.Equal(["inside.Layout@1000"], _log.Entries);
    }
}
