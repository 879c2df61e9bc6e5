using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Game.UI.Screen;

/// <summary>
/// Picks the canvas's reference resolution from the screen's shape when created: 1080 wide, and 2400, 2160 or 1920
/// tall for screens narrower than, exactly or wider than 1:2. It also picks what the scaler matches: the width for
/// portrait screens up to 9:16, the height for anything wider (a desktop window can be wider than any phone), so the
/// layout's regions always fit on the screen. A desktop window can also be resized while the game runs: at each change
/// of the screen's size the frame's layout step applies the same rule to the new shape, before anything placed from
/// the canvas.
/// </summary>
public sealed class SetResolution : Component
{
    /// <summary>The widest shape whose canvas still follows the screen's width.</summary>
    public const float WidestPortrait = 9f / 16f;

    private Canvas? canvas;

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>();
        Apply();
    }

    protected override LayoutStage LayoutStage => LayoutStage.Canvases;

    protected override void OnLayout() => Apply();

    private void Apply()
    {
        var screen = Host.Screen;
        if (canvas is null || !canvas.IsAlive) return;
        float r = screen.Width / (float)screen.Height;
        canvas.ReferenceResolution = ReferenceFor(r);
        canvas.MatchWidthOrHeight = r > WidestPortrait ? 1f : 0f;
    }

    /// <summary>The reference resolution for a screen of shape <paramref name="r"/> (width over height).</summary>
    public static Vector2 ReferenceFor(float r)
    {
        if (r < 0.5f) return new Vector2(1080, 2400);
        if (r == 0.5f) return new Vector2(1080, 2160);
        return new Vector2(1080, 1920);
    }
}
