using System.Numerics;
using Splitfall.Game.Ads;
using Splitfall.Game.UI.Menu;
using Splitfall.Game.UI.Screen;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Scenes;

/// <summary>
/// The advertising pieces of the play scene: the ad manager with the screen of the local ad network, and the
/// social-network starter, each a root object that survives scene loads (the copies a rebirth's reload makes remove
/// themselves, so callers reach the manager through <see cref="AdManager.instance"/>, never through what this part
/// built). No <see cref="AdRevenueListener"/>: the ad manager forwards every impression's revenue already, and a
/// second forwarder would report each one twice.
/// <para>The ad screen is a canvas of its own over everything else, laid out like the play canvas (1080 wide):</para>
/// <code>
///   Advertisement                 [ Skip ]
///        +--------------------------+
///        |        (picture)         |
///        |          TITLE           |
///        |     two or three lines   |
///        |       [   action   ]     |
///        +--------------------------+
///             Reward in 12 s
///           [=========----------]
///   [AD] (icon) the banner's line        the banner, in the strip below the upgrade panel
/// </code>
/// </summary>
public static class AdsPart
{
    public const int ScreenSortOrder = 100;
    private const float CardWidth = 940f, CardHeight = 1060f;

    public static void Build(PlayFrame frame)
    {
        var w = frame.World;
        var managerObject = new SceneObject(w, "AdManager");
        managerObject.AddComponent<AdManager>();
        BuildScreen(managerObject);
        new SceneObject(w, "SocialSdkStarter").AddComponent<SocialSdkStarter>();
    }

    private static void BuildScreen(SceneObject parent)
    {
        var o = new SceneObject(parent.World, "AdScreen", parent);
        o.AddComponent<Canvas>(c => { c.ReferenceResolution = new Vector2(1080, 1920); c.MatchWidthOrHeight = 0f; c.SortOrder = ScreenSortOrder; });
        o.AddComponent<SetResolution>(); // scaled as the play canvas is, so the banner fills the strip left for it at any window shape
        o.AddComponent<UiRect>(r => r.Stretch());
        var view = o.AddComponent<HouseAdView>(v => v.ads = new List<HouseAd>(HouseAds.All));
        var left = new Vector2(0f, 0.5f);
        var middle = new Vector2(0.5f, 0.5f);
        var topMiddle = new Vector2(0.5f, 0f);
        var bottomMiddle = new Vector2(0.5f, 1f);

        // the banner, in the strip the upgrade panel leaves free at the bottom (under the overlay)
        view.banner = new UiElement("Banner", r =>
        {
            r.AnchorMin = new Vector2(0, 1);
            r.AnchorMax = new Vector2(1, 1);
            r.Pivot = new Vector2(0.5f, 1);
            r.Size = new Vector2(0, PlayLayout.BannerHeight);
            r.BlocksPointer = true;
        })
        {
            Look = b => UiBuilder.Box(b, Theme.HudPanel, 0f, Theme.PanelEdge, 3f),
            Children =
            {
                new("Badge", UiPlace.At(left, left, new Vector2(24, 0), new Vector2(84, 56)))
                {
                    Look = b => UiBuilder.Box(b, Theme.GoldButton, 14f, catchPresses: false),
                    Children = { new("Text", UiPlace.Fill) { Look = t => UiBuilder.Text(t, "AD", 34f, Theme.ButtonInk, bold: true) } },
                },
                new("Picture", UiPlace.At(left, left, new Vector2(128, 0), new Vector2(100, 100))) { Look = p => view.bannerPicture = UiBuilder.Icon(p, "") },
                new("Text", r =>
                {
                    r.AnchorMin = new Vector2(0, 0);
                    r.AnchorMax = new Vector2(1, 1);
                    r.Pivot = left;
                    r.Offset = new Vector2(250, 0);
                    r.Size = new Vector2(-280, 0);
                })
                {
                    Look = t => view.bannerText = UiBuilder.Text(t, "", 36f, Rgba.White, align: TextAlign.Left),
                },
            },
            Then = b => b.SetActive(false),
        }.Build(o);

        // the full-window overlay: it catches every press
        view.overlay = new UiElement("Overlay", r => { r.Stretch(); r.BlocksPointer = true; })
        {
            Look = v => UiBuilder.Box(v, Theme.Sky.WithAlpha(0.96f), 0f),
            Children =
            {
                new("Tag", UiPlace.Corner(new Vector2(40, 40), new Vector2(400, 60))) { Look = t => UiBuilder.Text(t, "Advertisement", 34f, Theme.SoftText, align: TextAlign.Left) },
                new("Close", UiPlace.At(Vector2.UnitX, Vector2.UnitX, new Vector2(-36, 30), new Vector2(220, 96)))
                {
                    Look = c =>
                    {
                        view.closeButton = c;
                        UiBuilder.Box(c, Theme.PopUpCard, 48f, Theme.SoftText, 4f);
                        UiBuilder.Button(c, view.CloseAd);
                    },
                    Children = { new("Text", UiPlace.Fill) { Look = t => view.closeText = UiBuilder.Text(t, HouseAdView.SkipText, 40f, Rgba.White, bold: true) } },
                },
                new("Card", UiPlace.At(middle, middle, new Vector2(0, -60), new Vector2(CardWidth, CardHeight)))
                {
                    Look = c => view.card = UiBuilder.Box(c, Theme.PopUpCard, 48f, Theme.GoldInk, 6f),
                    Children =
                    {
                        new("Picture", UiPlace.At(topMiddle, topMiddle, new Vector2(0, 60), new Vector2(320, 320))) { Look = p => view.picture = UiBuilder.Icon(p, "") },
                        new("Title", UiPlace.At(topMiddle, topMiddle, new Vector2(0, 410), new Vector2(CardWidth - 80, 110))) { Look = t => view.title = UiBuilder.Text(t, "", 80f, Theme.GoldInk, bold: true, outline: Theme.Ink) },
                        new("Body", UiPlace.At(topMiddle, topMiddle, new Vector2(0, 540), new Vector2(CardWidth - 80, 260))) { Look = t => view.body = UiBuilder.Text(t, "", 40f, Rgba.White) },
                        new("Action", UiPlace.At(bottomMiddle, bottomMiddle, new Vector2(0, -60), new Vector2(520, 120)))
                        {
                            Look = a =>
                            {
                                UiBuilder.Box(a, Theme.VideoButton, 60f, Theme.VideoButtonEdge, 4f);
                                UiBuilder.Button(a, view.TapAd);
                            },
                            Children = { new("Text", UiPlace.Fill) { Look = t => view.action = UiBuilder.Text(t, "", 48f, Rgba.White, bold: true, outline: Theme.VideoButtonEdge) } },
                        },
                    },
                },
                new("Countdown", UiPlace.At(middle, topMiddle, new Vector2(0, CardHeight / 2f - 20f), new Vector2(CardWidth, 80))) { Look = t => view.countdown = UiBuilder.Text(t, "", 46f, Theme.GoldInk, bold: true, outline: Theme.Ink) },
                new("Progress", UiPlace.At(middle, topMiddle, new Vector2(0, CardHeight / 2f + 80f), new Vector2(CardWidth - 120, 30))) { Look = b => view.progress = UiBuilder.Bar(b, 1f, Theme.BarBack, Theme.LevelBarFill, 15f) },
            },
            Then = v => v.SetActive(false),
        }.Build(o);
        // Esc closes the advertisement as its close button would, once that button shows (closing early grants nothing)
        view.overlay.AddComponent<EscapeCloses>(e => e.closeButton = view.closeButton?.GetComponent<Button>());
    }
}
