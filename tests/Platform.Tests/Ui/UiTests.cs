/*
 * Checks canvas scaling, rect layout, pointer routing to buttons, and the value rules of sliders,
 * images and labels on a 540 x 960 headless screen. The pointer tests build canvases and buttons
 * through MakeCanvas and MakeButton, then call Press and Release, which set the pointer state and
 * step one frame so that the UI can react. Clicks are recorded by button name in a list the test
 * owns, so both their number and their order can be compared.
 */
using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Platform.Tests.Ui;

public sealed class UiTests
{
    private readonly HeadlessHost _host = new(width: 540, height: 960);

    private SceneObject MakeCanvas(int sortOrder = 0)
    {
        var o = new SceneObject(_host.World, "canvas");
        // The reference resolution equals the screen size, so the scale is 1 and pointer
        // coordinates can be read as canvas units.
        o.AddComponent<Canvas>(c => { c.ReferenceResolution = new Vector2(540, 960); c.SortOrder = sortOrder; });
        return o;
    }

    /// <summary>A button of 100 x 100 canvas units centred on (cx, cy) from the top-left.</summary>
    private Button MakeButton(SceneObject parent, string name, float cx, float cy, List<string> clicks)
    {
        var o = new SceneObject(_host.World, name, parent);
        // Size is not set here, so the 100 x 100 area the tests aim at relies on the default of
        // UiRect. A button at (100, 100) thus spans 50 to 150 on both axes.
        o.AddComponent<UiRect>(r => { r.Anchor(0, 0); r.Offset = new Vector2(cx, cy); });
        var b = o.AddComponent<Button>();
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>
    /// Pointer state is only seen by a frame, so the step belongs to the press; without it a
    /// following Release would overwrite the state unseen.
    /// </summary>
    private void Press(float x, float y)
    {
        _host.PointerAt(new Vector2(x, y), true);
        _host.Step();
    }

    private void Release()
    {
        // Released at the position of the last press, so the pointer does not move in the same
        // frame.
        _host.PointerAt(_host.Pointer.Position, false);
        _host.Step();
    }

    [Fact]
    public void APressOnAnInteractableButtonIsItsClick()
    {
        var clicks = new List<string>();
        var b = MakeButton(MakeCanvas(), "b", 100, 100, clicks);
        Press(120, 130);
        Assert.True(_host.Pointer.PressedOverUi);
        _host.Step(3); // holding is not another click
        Release();
        Assert.Equal(new[] { "b" }, clicks);

        // A disabled button still blocks the pointer but must not click, neither through a press
        // nor through a direct call to Click, which reports false.
        b.Interactable = false;
        Press(100, 100);
        Assert.True(_host.Pointer.PressedOverUi); // it still catches the press
        Release();
        Assert.Equal(new[] { "b" }, clicks);
        Assert.False(b.Click());

        // This point lies outside the button, so the press must not count as being over the UI.
        Press(400, 700);
        Assert.False(_host.Pointer.PressedOverUi);
        Assert.False(_host.Pointer.HeldFromUi);
        Release();

        // a click whose press and release both came between two frames still clicks
        b.Interactable = true;
        // The held state stays up throughout, so only the fed tap can produce this second click.
        _host.PointerAt(new Vector2(100, 100), false);
        _host.Pointer.FeedTap();
        _host.Step();
        Assert.Equal(new[] { "b", "b" }, clicks);
    }

    /// <summary>
    /// Whether a hold came from the UI is decided anew by each press. The second press follows with
    /// no idle frame between, which would expose a flag left over from the first.
    /// </summary>
    [Fact]
    public void ANewPressOffTheUiIsNotHeldFromIt()
    {
        MakeButton(MakeCanvas(), "b", 100, 100, new List<string>());
        Press(100, 100);
        Assert.True(_host.Pointer.HeldFromUi);
        Release();
        Press(400, 700); // straight after the release frame
        Assert.False(_host.Pointer.PressedOverUi);
        Assert.False(_host.Pointer.HeldFromUi);
    }

    /// <summary>
    /// Presses are aimed at overlaps: x = 110 lies in both "under" (50 to 150) and "over" (70 to
    /// 170), and x = 310 in both "first" (250 to 350) and "later" (270 to 370). Canvas sort order
    /// decides the first pair and sibling order the second.
    /// </summary>
    [Fact]
    public void TheTopmostElementGetsThePress()
    {
        var clicks = new List<string>();
        var high = MakeCanvas(sortOrder: 5);
        var low = MakeCanvas(sortOrder: 0); // made later but drawn below
        MakeButton(low, "under", 100, 100, clicks);
        MakeButton(high, "first", 300, 300, clicks);
        var later = MakeButton(high, "later", 320, 300, clicks); // a later sibling draws on top
        MakeButton(high, "over", 120, 100, clicks);

        Press(110, 100); Release();
        Press(310, 300); Release();
        // An inactive button must let the press through to the sibling below it, so the same point
        // now clicks "first".
        later.SceneObject.SetActive(false);
        Press(310, 300); Release();
        Assert.Equal(new[] { "over", "later", "first" }, clicks);
    }

    /// <summary>
    /// Values outside the range go to the nearest end, and NaN falls back to the minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 5f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 11f, 10f)]
    [InlineData(2f, 4f, float.NaN, 2f)]
    public void ASliderKeepsItsValueInRange(float min, float max, float value, float expected)
    {
        var s = new SceneObject(_host.World, "s").AddComponent<Slider>(x => { x.MaxValue = max; x.MinValue = min; });
        s.Value = value;
        Assert.Equal(expected, s.Value);
        // Lowering the maximum must pull the stored value down too: a value of 5 in 0 to 10 may
        // not stay above 3.
        s.MaxValue = 3f;
        Assert.InRange(s.Value, min, Math.Max(min, 3f));
    }

    /// <summary>
    /// NaN needs a rule of its own, since Math.Clamp would hand it back unchanged; here it must
    /// become 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void AnImagesFillIsKeptInRange(float fill, float expected)
    {
        var i = new SceneObject(_host.World, "i").AddComponent<Image>();
        i.FillAmount = fill;
        Assert.Equal(expected, i.FillAmount);
    }

    /// <summary>
    /// Scale is the screen to reference ratio, taken from width at match 0 and from height at match
    /// 1. For 540 x 1920 the ratios are 0.5 and 1, and halfway between them is sqrt(0.5 * 1) =
    /// 0.70711, not the average 0.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080, 1920, 0f, 0.5f)]
    [InlineData(540, 960, 1080, 1920, 1f, 0.5f)]
    [InlineData(1080, 1920, 1080, 1920, 0.5f, 1f)]
    [InlineData(540, 1920, 1080, 1920, 0f, 0.5f)]   // match width
    [InlineData(540, 1920, 1080, 1920, 1f, 1f)]     // match height
    [InlineData(540, 1920, 1080, 1920, 0.5f, 0.70711f)] // between, geometrically
    [InlineData(1920, 1080, 1080, 1920, 0f, 1.77778f)]
    public void TheScalerBlendsWidthAndHeight(int w, int h, float refW, float refH, float match, float expected)
    {
        _host.Screen.SetSize(w, h);
        var c = new SceneObject(_host.World, "c").AddComponent<Canvas>(x => { x.ReferenceResolution = new Vector2(refW, refH); x.MatchWidthOrHeight = match; });
        Assert.Equal(expected, c.ScaleFactor, 4);
        // Canvas size is the screen size in canvas units: 540 pixels at scale 0.5 are 1080 units.
        Assert.Equal(w / expected, c.Size.X, 1);
    }

    /// <summary>
    /// Size is added to the span between the anchors, and y grows downwards. For the bottom panel
    /// the width is 1080 + 0 units; its lower edge is at 1920 - 150 = 1770 and its top 560 higher
    /// at 1210, which halves to 605 pixels.
    /// </summary>
    [Theory]
    // anchor min, anchor max, pivot, offset, size -> screen min and size (canvas 1080 x 1920 on 540 x 960: half)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 220f, 455f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 100f, 5f, 10f, 50f, 50f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -150f, 0f, 560f, 0f, 605f, 540f, 280f)] // a bottom panel above a banner
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 540f, 960f)]      // stretched
    public void ARectIsPlacedByAnchorsPivotOffsetAndSize(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float ox, float oy, float sx, float sy, float minX, float minY, float w, float h)
    {
        var canvas = new SceneObject(_host.World, "canvas");
        canvas.AddComponent<Canvas>(c => { c.ReferenceResolution = new Vector2(1080, 1920); c.MatchWidthOrHeight = 0f; });
        var o = new SceneObject(_host.World, "r", canvas);
        var r = o.AddComponent<UiRect>(x =>
        {
            x.AnchorMin = new Vector2(aminX, aminY); x.AnchorMax = new Vector2(amaxX, amaxY);
            x.Pivot = new Vector2(px, py); x.Offset = new Vector2(ox, oy); x.Size = new Vector2(sx, sy);
        });
        var (min, size) = r.ScreenRect;
        Assert.Equal((minX, minY, w, h), (min.X, min.Y, size.X, size.Y));
        Assert.True(r.Contains(min + size / 2));
        // One pixel up and left of the corner is already outside.
        Assert.False(r.Contains(min - Vector2.One));
    }

    [Fact]
    public void A_label_written_from_characters_reads_the_same_everywhere_and_in_its_copies()
    {
        var o = new SceneObject(_host.World, "gold");
        var label = o.AddComponent<Label>(l => l.Text = "12");
        // Version is compared with this starting value because it must rise by one for a real
        // change of text and stay put otherwise, whether the text comes through SetText or the
        // Text property.
        int v = label.Version;

        label.SetText("12");
        Assert.Equal(v, label.Version); // the same characters are no change
        label.SetText("1.5k");
        Assert.Equal(v + 1, label.Version);
        Assert.Equal("1.5k", label.Chars.ToString());
        Assert.Equal(4, label.Length);
        Assert.Equal("1.5k", label.Text);
        label.Text = "1.5k";
        Assert.Equal(v + 1, label.Version);

        label.SetText("999.9M");
        // The copy is made after SetText, so it must carry over the current characters and not the
        // "12" set at creation.
        var copy = SceneObject.Instantiate(o).GetComponent<Label>()!;
        Assert.Equal("999.9M", copy.Text);
        copy.SetText("1");
        Assert.Equal("999.9M", label.Text); // the copy keeps a buffer of its own
        label.Text = "";
        Assert.Equal(0, label.Length);
    }
}
