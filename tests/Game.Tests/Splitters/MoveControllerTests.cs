using System.Numerics;
using Splitfall.Game.Splitters;
using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.Splitters;

public class MoveControllerTests
{
    private static Vector2 At(MoveController mc) { var p = mc.SceneObject.Position; return new Vector2(p.X, p.Y); }

    [Fact]
    public void A_press_far_from_the_splitter_moves_it_by_the_drag_and_keeps_the_grab_offset()
    {
        var rig = new SplitterRig();
        var mc = rig.Dragged(new Vector2(2f, -1f));
        rig.PointerFrame(new Vector2(-3f, 4f), true);
        Assert.Equal(new Vector2(2f, -1f), At(mc)); // no jump to the finger
        Assert.Equal(5f, mc.delta.X, 4);
        Assert.Equal(-5f, mc.delta.Y, 4);

        rig.PointerFrame(new Vector2(-1f, 5f), true);
        var p = At(mc);
        Assert.Equal(4f, p.X, 4);
        Assert.Equal(0f, p.Y, 4);
        Assert.Equal(-2f, mc.SceneObject.Position.Z); // the depth is kept
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]              // inside
    [InlineData(-4.5f, 2f, -4.5f, 2f)]        // exactly on the left edge: inside
    [InlineData(-4.51f, 2f, -4.5f, 2f)]       // 0.49 from the left border
    [InlineData(4.5f, 6.5f, 4.5f, 6.5f)]      // on the right and upper edges
    [InlineData(4.51f, 0f, 4.5f, 0f)]         // just past the right edge
    [InlineData(0f, 6.51f, 0f, 6.5f)]         // just past the upper edge
    [InlineData(4.9f, 6.9f, 4.5f, 6.5f)]      // inside both borders, past both edges
    [InlineData(0f, -2.6f, 0f, -2.5f)]        // below the down edge
    [InlineData(-9f, -9f, -4.5f, -2.5f)]      // beyond the left and the down border
    [InlineData(12f, 20f, 4.5f, 6.5f)]        // beyond the right and the up border
    public void Each_physics_step_puts_the_body_back_half_a_unit_inside_the_borders(float x, float y, float ex, float ey)
    {
        var rig = new SplitterRig();
        var mc = rig.Dragged(new Vector2(x, y));
        rig.Host.Step(1);
        var p = At(mc);
        Assert.Equal(ex, p.X, 5);
        Assert.Equal(ey, p.Y, 5);
    }

    [Fact]
    public void A_drag_past_the_right_border_is_followed_and_the_step_after_the_release_brings_it_back()
    {
        var rig = new SplitterRig();
        var mc = rig.Dragged(new Vector2(1f, 1f));
        rig.PointerFrame(new Vector2(0f, 0f), true);
        rig.PointerFrame(new Vector2(8f, 0f), true);
        Assert.Equal(9f, At(mc).X, 4);
        rig.PointerFrame(new Vector2(8f, 0f), true);
        Assert.Equal(9f, At(mc).X, 4); // held: the border rule is undone by the drag in the same step
        Assert.Equal(1f, At(mc).Y, 4);

        rig.PointerFrame(new Vector2(8f, 0f), false);
        Assert.False(mc.clicked);
        Assert.Equal(4.5f, At(mc).X, 4);
        Assert.Equal(1f, At(mc).Y, 4); // y was inside: unchanged
    }

    [Fact]
    public void Clicked_is_false_before_the_first_press_true_while_held_and_false_after_the_release()
    {
        var rig = new SplitterRig();
        var mc = rig.Dragged(Vector2.Zero);
        for (int i = 0; i < 3; i++) { rig.PointerFrame(new Vector2(1f, 1f), false); Assert.False(mc.clicked); }
        rig.PointerFrame(new Vector2(1f, 1f), true);
        Assert.True(mc.clicked);
        for (int i = 0; i < 4; i++) { rig.PointerFrame(new Vector2(1f + i, 1f), true); Assert.True(mc.clicked); }
        Assert.Equal(4f, mc.mousePosition.X, 4); // refreshed each held frame
        rig.PointerFrame(new Vector2(4f, 1f), false);
        Assert.False(mc.clicked);
        rig.PointerFrame(new Vector2(4f, 1f), false);
        Assert.False(mc.clicked);
    }

    [Fact]
    public void A_press_on_the_user_interface_grabs_nothing_for_its_whole_hold()
    {
        var rig = new SplitterRig();
        var w = rig.World;
        var canvas = new SceneObject(w, "Canvas");
        canvas.AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(1080, 1920));
        canvas.AddComponent<UiRect>(r => r.Stretch());
        int clicks = 0;
        var button = new SceneObject(w, "Button", canvas);
        // the lower quarter of the screen
        button.AddComponent<UiRect>(r => { r.AnchorMin = new Vector2(0, 0.75f); r.AnchorMax = new Vector2(1, 1); r.Size = Vector2.Zero; });
        button.AddComponent<Button>(b => b.OnClick.AddListener(() => clicks++));
        var mc = rig.Dragged(new Vector2(0f, 0f));
        rig.Host.Step(1);

        rig.PointerFrame(new Vector2(0f, -8f), true); // on the button
        Assert.Equal(1, clicks);
        Assert.False(mc.clicked);
        rig.PointerFrame(new Vector2(3f, 2f), true); // dragged off it onto the field
        rig.PointerFrame(new Vector2(4f, 3f), true);
        Assert.False(mc.clicked);
        Assert.Equal(Vector2.Zero, At(mc));
        rig.PointerFrame(new Vector2(4f, 3f), false);

        // the next press on the field grabs as usual
        rig.PointerFrame(new Vector2(1f, 1f), true);
        rig.PointerFrame(new Vector2(2f, 1f), true);
        Assert.True(mc.clicked);
        Assert.Equal(1f, At(mc).X, 4);
    }
}
