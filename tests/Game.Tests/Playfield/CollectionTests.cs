/*
 * Tests the two trigger volumes that take objects out of play. Make places printed balls inside a
 * collecting volume, lets the physics register them, and the tests then move a ball out to cause
 * the exit that Destroyer reacts to. The overflow test works the other way round and moves objects
 * in. Positions are set directly and gravity is off, so nothing crosses a border unless a test
 * moves it. Two steps follow each move so that the contact change reaches the volume before
 * anything is checked.
 */
using System.Numerics;
using Splitfall.Game.Playfield;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;
using static Splitfall.Game.Tests.Playfield.PlayfieldFixture;

namespace Splitfall.Game.Tests.Playfield;

/// <summary>The collection volume with its own counter, and the overflow, with real trigger contacts.</summary>
public class CollectionTests
{
    private sealed class Scene
    {
        public HeadlessHost Host = null!;
        public Destroyer Destroyer = null!;
        public Label Counter = null!;
        public SceneObject Canvas = null!;
        public List<SceneObject> Balls = new();
    }

    /// <summary>
    /// The volume reaches 3 units each way from the origin and the balls stand at x = -2, 0 and 2,
    /// so up to three printed numbers start inside.
    /// </summary>
    private static Scene Make(float startMoney = 0f, params int[] printed)
    {
        var s = new Scene();
        s.Host = Host(w =>
        {
            new SceneObject(w, "Main Camera") { Position = new Vector3(0, 0, -10) }.AddComponent<Camera>(c => c.OrthographicSize = 10f);
            s.Canvas = new SceneObject(w, "Canvas");
            s.Canvas.AddComponent<Canvas>(c => c.MatchWidthOrHeight = 0f);
            s.Canvas.AddComponent<UiRect>(r => r.Stretch());
            var templates = new SceneObject(w, "Templates", s.Canvas);
            // An inactive parent keeps the template from being drawn while it can still be copied.
            templates.SetActive(false);
            var moneyText = new SceneObject(w, "MoneyText", templates);
            moneyText.AddComponent<UiRect>(r => r.Size = new Vector2(200, 60));
            moneyText.AddComponent<Label>();
            var counterObj = new SceneObject(w, "Counter", s.Canvas);
            s.Counter = counterObj.AddComponent<Label>();
            var volume = new SceneObject(w, "Collector");
            volume.AddComponent<BoxCollider>(b => { b.Size = new Vector2(6, 6); b.IsTrigger = true; });
            s.Destroyer = volume.AddComponent<Destroyer>(d => { d.moneyTextTemplate = moneyText; d.canvas = s.Canvas; d.gameMoneyText = s.Counter; d.gameMoney = startMoney; });
            for (int i = 0; i < printed.Length; i++)
            {
                var b = BallTemplate(w, null, printed[i], 1f);
                b.Position = new Vector3(-2 + 2 * i, 1, 0);
                b.AddComponent<Rigidbody>(r => r.GravityScale = 0f);
                b.AddComponent<CircleCollider>(c => c.Radius = 0.3f);
                b.SetActive(true);
                s.Balls.Add(b);
            }
        });
        // The balls must be known as inside first; without that contact, moving one out would
        // cause no exit.
        s.Host.Step(2);
        return s;
    }

    [Fact]
    public void A_ball_printed_75_leaving_the_volume_adds_75_to_the_counter_shows_plus_75_at_its_height_and_leaves_play()
    {
        var s = Make(1159f, 75);
        var ball = s.Balls[0];
        ball.Position = new Vector3(0, 5, 0);
        s.Host.Step(2);
        Assert.False(ball.ActiveSelf);
        // 1159 + 75 = 1234, which the counter shortens to 1.23k.
        Assert.Equal(1234f, s.Destroyer.gameMoney);
        Assert.Equal(75, s.Destroyer.LastAmount);
        Assert.Equal("1.23k", s.Counter.Text);
        var text = s.Destroyer.LastMoneyText!;
        // The new text hangs on the canvas and not under the inactive Templates object, where it
        // would stay hidden.
        Assert.Same(s.Canvas, text.Parent);
        Assert.Equal(" +75", text.GetComponent<Label>()!.Text);
        float screenY = s.Host.MainCamera!.WorldToScreen(new Vector3(0, 5, 0)).Y;
        var rect = text.GetComponent<UiRect>()!;
        // Compares the rect's pivot point, not its top edge, with the screen height of the ball
        // where it left.
        Assert.Equal(screenY, rect.ScreenRect.Min.Y + rect.ScreenRect.Size.Y * rect.Pivot.Y, 1);
    }

    [Fact]
    public void A_collected_object_whose_printed_text_is_not_a_number_adds_nothing()
    {
        var s = Make(0f, 30);
        // The last character is a letter O, so the text can't be read as a number. The floating
        // text repeats it as it stands, the sum stays put and the ball still leaves play.
        s.Balls[0].GetComponent<BallScript>()!.text!.Text = "3O";
        s.Balls[0].Position = new Vector3(0, -6, 0);
        s.Host.Step(2);
        Assert.Equal(0f, s.Destroyer.gameMoney);
        Assert.Equal(" +3O", s.Destroyer.LastMoneyText!.GetComponent<Label>()!.Text);
        Assert.False(s.Balls[0].ActiveSelf);
    }

    [Fact]
    public void An_object_switched_off_inside_the_volume_left_play_not_the_volume_and_is_not_collected()
    {
        var s = Make(0f, 30, 50);
        // Switching off also ends the contact, so the volume must tell this apart from a real
        // exit, or a burst ball would be paid for here too.
        s.Balls[0].SetActive(false);
        s.Host.Step(2);
        Assert.Equal(0f, s.Destroyer.gameMoney);
        Assert.Null(s.Destroyer.LastMoneyText);
        // The second ball does cross the border, proving that the volume still collects after
        // ignoring the first.
        s.Balls[1].Position = new Vector3(8, 1, 0);
        s.Host.Step(2);
        Assert.Equal(50f, s.Destroyer.gameMoney);
    }

    [Fact]
    public void The_overflow_returns_what_enters_it_to_the_pool_and_leaves_untagged_objects_alone()
    {
        SceneObject ball = null!, other = null!;
        var host = Host(w =>
        {
            // The volume spans x from -5 to 5 and y from -22 to -18; both objects start well above
            // it.
            var volume = new SceneObject(w, "Overflow") { Position = new Vector3(0, -20, 0) };
            volume.AddComponent<BoxCollider>(b => { b.Size = new Vector2(10, 4); b.IsTrigger = true; });
            volume.AddComponent<OverflowDestroyer>();
            ball = BallTemplate(w, null, 40, 1f);
            ball.AddComponent<Rigidbody>(r => r.GravityScale = 0f);
            ball.AddComponent<CircleCollider>(c => c.Radius = 0.3f);
            ball.SetActive(true);
            other = new SceneObject(w, "Crate") { Position = new Vector3(3, 0, 0) };
            other.AddComponent<Rigidbody>(r => r.GravityScale = 0f);
            other.AddComponent<CircleCollider>(c => c.Radius = 0.3f);
        });
        host.Step(2);
        var b = ball.GetComponent<BallScript>()!;
        // 600 power taking 10 off means frames of 1/60 s in this host.
        b.GetHit(600); // 40 - 10
        ball.Position = new Vector3(0, -20, 0);
        other.Position = new Vector3(2, -20, 0);
        host.Step(2);
        Assert.False(ball.ActiveSelf);
        // The crate entered the same volume but has no falling-object tag, so it stays active.
        Assert.True(other.ActiveSelf);
        // The overflow only switches the ball off: value and text stay worn at 30 and aren't
        // restored as in a burst.
        Assert.Equal(30f, b.value);
        Assert.Equal("30", b.text!.Text);
    }
}
