/*
 * Assembles the loading screen entirely in code: a camera, the drifting bodies in world space and
 * a canvas with the title and bar. Build is the entry point; it first sets work for the play scene
 * going, then makes the visuals. BuildDecoration creates each object through Body and passes it on
 * to Bob and Spin, whose tweens start from the position and rotation the object already has.
 * BuildCanvas describes its elements as a tree whose callbacks hand back the created components,
 * and LoadingBar receives those last. The methods share only the world passed to them.
 */
using System.Numerics;
using Splitfall.Game.Progression;
using Splitfall.Game.UI.Flow;
using Splitfall.Game.UI.Screen;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.Tween;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Scenes;

/// <summary>
/// Builds the loading screen (build index 0): a dark sky with a few of the game's falling objects drifting in it, the
/// title, and the loading bar with its percentage, on a canvas of its own. The bar's animation decides when the play
/// scene takes over.
/// </summary>
public static class LoadingScene
{

    /// <summary>The middle of an element, the point it is placed by.</summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(Scene scene)
    {
        var w = scene.World;
        var root = new SceneObject(w, "Loading");
        SoundPart.PrepareAhead(); // the play scene's sounds, made while this screen shows
        // The task is not awaited, so Build carries on at once and nothing below may rely on the
        // warm-up having finished.
        Task.Run(RewardDate.WarmUp); // and the date code the daily reward reads in its first frame

        // The camera stands at z -10 and the decoration at positive z, the stars (5) behind the
        // bodies (1).
        var cam = new SceneObject(w, "Main Camera") { Tag = "MainCamera" };
        cam.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>(c => { c.OrthographicSize = PlayLayout.CameraSize; c.Background = Theme.Sky; });

        BuildDecoration(w, root);
        BuildCanvas(w);
    }

    // ---- the sky and the objects drifting in it ----

    private static void BuildDecoration(World w, SceneObject root)
    {
        var tweens = w.Host.Tweens;
        var deco = new SceneObject(w, "Decoration", root);

        // faint stars, placed by a fixed pattern so the screen looks the same every time
        for (int i = 0; i < 24; i++)
        {
            // Each fraction lies from 0 up to 1, so x stays within -5.4 to 5.4 and y within -9.5
            // to 9.5, just inside the camera's 10 units up and down. Star 0 has fractions 0.11 and
            // 0.37, which puts it at about (-4.21, -2.47).
            float x = -5.4f + 10.8f * Fraction(i * 0.618034f + 0.11f);
            float y = -9.5f + 19f * Fraction(i * 0.414214f + 0.37f);
            var star = new SceneObject(w, "Star", deco) { LocalPosition = new Vector3(x, y, 5f) };
            // Radii run from 0.035 to 0.085; a different multiplier from those of the position
            // keeps size from following place.
            float r = 0.035f + 0.05f * Fraction(i * 0.7548777f);
            star.AddComponent<CircleVisual>(c => { c.Radius = r; c.Color = Rgba.White.WithAlpha(0.25f + 0.45f * Fraction(i * 0.3183f)); });
        }

        // a planet with its ring, two balls and two gems, each with its printed number
        var planet = Body(w, deco, "Planet", new Vector3(-2.3f, 0.3f, 1f), 1.25f, 0, Theme.LoadingPlanet, "250", 0.75f);
        // As a child of the planet the ring bobs along with it. Its radius of 1.75 clears the
        // planet's 1.25, and the 320 degree sweep leaves a gap of 40.
        var ring = new SceneObject(w, "Ring", planet) { LocalPosition = new Vector3(0, 0, -0.02f) };
        ring.AddComponent<RingVisual>(r => { r.Radius = 1.75f; r.Thickness = 0.14f; r.StartAngle = 200f; r.Sweep = 320f; r.Color = Theme.LoadingPlanetRing; r.Order = 3; });
        var ball = Body(w, deco, "Ball", new Vector3(2.3f, 1.5f, 1f), 0.85f, 0, Theme.LoadingBall, "12", 0.6f);
        var gem = Body(w, deco, "Gem", new Vector3(1.5f, -2.2f, 1f), 0.72f, 6, Theme.LoadingGem, "40", 0.5f);
        var smallBall = Body(w, deco, "Ball", new Vector3(-0.4f, -2.9f, 1f), 0.45f, 0, Theme.LoadingSmallBall, "3", 0.38f);
        var smallGem = Body(w, deco, "Gem", new Vector3(3.5f, -0.7f, 1f), 0.45f, 4, Theme.LoadingSmallGem, "8", 0.34f);

        Bob(tweens, planet, 0.30f, 2.1f);
        Bob(tweens, ball, 0.40f, 1.5f);
        Bob(tweens, gem, 0.35f, 1.8f);
        Bob(tweens, smallBall, 0.25f, 1.3f);
        Bob(tweens, smallGem, 0.30f, 1.6f);
        // Turning shares an object with bobbing without conflict, since one changes only the
        // rotation and the other only the height.
        Spin(tweens, gem, 90f, 12f);
        Spin(tweens, smallGem, -120f, 12f);
    }

    /// <summary>
    /// Builds one body with its shine and number as children, so they move with it. Sides is 0 for
    /// the round bodies and the corner count for the gems (6 and 4).
    /// </summary>
    private static SceneObject Body(World w, SceneObject parent, string name, Vector3 at, float radius, int sides, Rgba color, string number, float fontSize)
    {
        var o = new SceneObject(w, name, parent) { LocalPosition = at };
        o.AddComponent<CircleVisual>(c =>
        {
            c.Radius = radius;
            c.Sides = sides;
            c.Color = color;
            c.RimColor = color.Scale(0.6f);
            c.RimWidth = 0.08f;
            c.Order = 1;
        });
        // Offset and size scale with the radius, keeping the highlight at the upper left: for the
        // planet's 1.25 it sits about 0.44 left and up, with radius 0.275.
        var shine = new SceneObject(w, "Shine", o) { LocalPosition = new Vector3(-radius * 0.35f, radius * 0.35f, -0.01f) };
        shine.AddComponent<CircleVisual>(c => { c.Radius = radius * 0.22f; c.Color = Rgba.White.WithAlpha(0.35f); c.Order = 2; });
        var text = new SceneObject(w, "Number", o) { LocalPosition = new Vector3(0, 0, -0.03f) };
        text.AddComponent<Label>(l => { l.Text = number; l.FontSize = fontSize; l.Bold = true; l.Color = Rgba.White; l.OutlineColor = Theme.Ink; });
        return o;
    }

    /// <summary>A slow float up and down, long enough to outlast the loading screen.</summary>
    private static void Bob(TweenRunner tweens, SceneObject o, float height, float half)
    {
        // Read once, so every step aims at a fixed height and no drift builds up. The object must
        // already be in place when Bob is called.
        float y = o.LocalPosition.Y;
        var seq = tweens.Sequence().SetEase(Ease.Linear).SetTarget(o);
        // Six rounds of up and down last 12 times half: 25.2 seconds for the planet (2.1), 15.6
        // for the small ball (1.3), the shortest.
        for (int i = 0; i < 6; i++)
        {
            seq.Append(tweens.MoveLocalY(o, y + height, half).SetEase(Ease.InOutSine));
            seq.Append(tweens.MoveLocalY(o, y, half).SetEase(Ease.InOutSine));
        }
    }

    /// <summary>
    /// Makes a single linear turn, not a loop: 90 degrees in 12 seconds is 7.5 a second, and a
    /// negative angle turns the other way.
    /// </summary>
    private static void Spin(TweenRunner tweens, SceneObject o, float degrees, float seconds) =>
        tweens.To(() => o.LocalRotation, v => o.LocalRotation = v, o.LocalRotation + degrees, seconds).SetEase(Ease.Linear).SetTarget(o);

    /// <summary>
    /// The part above the next lower whole number, so 2.3 gives 0.3; it wraps growing values back
    /// into the 0 to 1 range.
    /// </summary>
    private static float Fraction(float v) => v - MathF.Floor(v);

    // ---- the title and the bar ----

    private static void BuildCanvas(World w)
    {
        var canvasObj = new SceneObject(w, "Canvas");
        // Matching the width alone keeps the canvas 1080 units wide, so the fixed element widths
        // below fit whatever the window's height.
        canvasObj.AddComponent<Canvas>(c => { c.ReferenceResolution = new Vector2(1080, 1920); c.MatchWidthOrHeight = 0f; });
        canvasObj.AddComponent<SetResolution>();
        canvasObj.AddComponent<UiRect>(r => r.Stretch());

        var title = new Vector2(0.5f, 0.27f);
        var bar = new Vector2(0.5f, 0.78f);
        // These three are filled by the Look callbacks while the elements are built, and hold null
        // until then.
        Image fill = null!;
        Label percent = null!;
        SceneObject frame = null!;
        UiElement[] elements =
        [
            new("Title", UiPlace.At(title, Centre, Vector2.Zero, new Vector2(1040, 260))) { Look = o => UiBuilder.Text(o, "Splitfall", 200f, Theme.GoldInk, bold: true, outline: Theme.Ink) },
            new("Subtitle", UiPlace.At(title, Centre, new Vector2(0, 160), new Vector2(1000, 80))) { Look = o => UiBuilder.Text(o, "Split everything that falls", 50f, Theme.SoftText) },
            new("LoadingBar", UiPlace.At(bar, Centre, Vector2.Zero, new Vector2(780, 72)))
            {
                Look = o =>
                {
                    frame = o;
                    UiBuilder.Box(o, Theme.LoadingFrame, 36f, Theme.LoadingEdge, 4f, catchPresses: false);
                },
                Children =
                {
                    new("Fill", r => { r.Stretch(); r.Size = new Vector2(-20, -20); })
                    {
                        Look = o => fill = o.AddComponent<Image>(i =>
                        {
                            i.Color = Theme.LoadingFill;
                            // Half the fill's height, for round ends: the frame's 72 less the 20
                            // taken off by the stretch leaves 52. The frame's own 36 follows the
                            // same rule.
                            i.CornerRadius = 26f;
                            i.FillMethod = FillMethod.Horizontal;
                            i.FillAmount = 0f;
                            i.RaycastTarget = false;
                        }),
                    },
                },
            },
            new("Percentage", UiPlace.At(bar, Centre, new Vector2(0, 95), new Vector2(400, 72))) { Look = o => percent = UiBuilder.Text(o, "0%", 56f, Rgba.White, bold: true) },
            new("Loading", UiPlace.At(bar, Centre, new Vector2(0, -85), new Vector2(600, 60))) { Look = o => UiBuilder.Text(o, "Loading", Theme.HeadingText, Theme.SoftText) },
        ];
        foreach (var e in elements) e.Build(canvasObj);

        // Must come after the loop above, which assigns frame, fill and percent; any earlier,
        // frame would still be null.
        frame.AddComponent<LoadingBar>(b => { b.fillingBar = fill; b.percentage = percent; });
    }
}
