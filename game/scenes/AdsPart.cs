using System.Numerics;
using Splitfall.Game.Ads;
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
        o.AddComponent<UiRect>(r => r.Stretch());
        var view = o.AddComponent<HouseAdView>(v => v.ads = new List<HouseAd>(HouseAds.All));

        // ---- the banner, in the strip the upgrade panel leaves free at the bottom (under the overlay) ----
        var banner = UiBuilder.Panel(o, "Banner", r =>
        {
            r.AnchorMin = new Vector2(0, 1);
            r.AnchorMax = new Vector2(1, 1);
            r.Pivot = new Vector2(0.5f, 1);
            r.Size = new Vector2(0, PlayLayout.BannerHeight);
            r.BlocksPointer = true;
        });
        UiBuilder.Box(banner, Theme.HudPanel, 0f, Theme.PanelEdge, 3f);
        var badge = UiBuilder.Panel(banner, "Badge", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(84, 56));
        UiBuilder.Box(badge, Theme.GoldButton, 14f, catchPresses: false);
        UiBuilder.Text(UiBuilder.Fill(badge, "Text"), "AD", 34f, Theme.ButtonInk, bold: true);
        var bannerPictureObj = UiBuilder.Panel(banner, "Picture", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(128, 0), new Vector2(100, 100));
        var bannerPicture = UiBuilder.Icon(bannerPictureObj, "");
        var bannerTextObj = UiBuilder.Panel(banner, "Text", r =>
        {
            r.AnchorMin = new Vector2(0, 0);
            r.AnchorMax = new Vector2(1, 1);
            r.Pivot = new Vector2(0, 0.5f);
            r.Offset = new Vector2(250, 0);
            r.Size = new Vector2(-280, 0);
        });
        var bannerText = UiBuilder.Text(bannerTextObj, "", 36f, Rgba.White, align: TextAlign.Left);
        banner.SetActive(false);


        // ---- the full-window overlay: it catches every press ----
        var overlay = UiBuilder.Fill(o, "Overlay");
        overlay.GetComponent<UiRect>()!.BlocksPointer = true;
        UiBuilder.Box(overlay, Theme.Sky.WithAlpha(0.96f), 0f);
        var tag = UiBuilder.Panel(overlay, "Tag", Vector2.Zero, Vector2.Zero, new Vector2(40, 40), new Vector2(400, 60));
        UiBuilder.Text(tag, "Advertisement", 34f, Theme.SoftText, align: TextAlign.Left);

        var close = UiBuilder.Panel(overlay, "Close", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-36, 30), new Vector2(220, 96));
        UiBuilder.Box(close, Theme.PopUpCard, 48f, Theme.SoftText, 4f);
        UiBuilder.Button(close, view.CloseAd);
        var closeText = UiBuilder.Text(UiBuilder.Fill(close, "Text"), HouseAdView.SkipText, 40f, Rgba.White, bold: true);

        var card = UiBuilder.Panel(overlay, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(CardWidth, CardHeight));
        var cardBox = UiBuilder.Box(card, Theme.PopUpCard, 48f, Theme.GoldInk, 6f);
        var pictureObj = UiBuilder.Panel(card, "Picture", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(320, 320));
        var picture = UiBuilder.Icon(pictureObj, "");
        var titleObj = UiBuilder.Panel(card, "Title", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 410), new Vector2(CardWidth - 80, 110));
        var title = UiBuilder.Text(titleObj, "", 80f, Theme.GoldInk, bold: true, outline: Theme.Ink);
        var bodyObj = UiBuilder.Panel(card, "Body", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 540), new Vector2(CardWidth - 80, 260));
        var body = UiBuilder.Text(bodyObj, "", 40f, Rgba.White);
        var actionObj = UiBuilder.Panel(card, "Action", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(520, 120));
        UiBuilder.Box(actionObj, Theme.VideoButton, 60f, Theme.VideoButtonEdge, 4f);
        UiBuilder.Button(actionObj, view.TapAd);
        var action = UiBuilder.Text(UiBuilder.Fill(actionObj, "Text"), "", 48f, Rgba.White, bold: true, outline: Theme.VideoButtonEdge);

        var countdownObj = UiBuilder.Panel(overlay, "Countdown", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), new Vector2(0, CardHeight / 2f - 20f), new Vector2(CardWidth, 80));
        var countdown = UiBuilder.Text(countdownObj, "", 46f, Theme.GoldInk, bold: true, outline: Theme.Ink);
        var barObj = UiBuilder.Panel(overlay, "Progress", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), new Vector2(0, CardHeight / 2f + 80f), new Vector2(CardWidth - 120, 30));
        var bar = UiBuilder.Bar(barObj, 1f, Theme.BarBack, Theme.LevelBarFill, 15f);
        overlay.SetActive(false);

        view.overlay = overlay;
        view.card = cardBox;
        view.picture = picture;
        view.title = title;
        view.body = body;
        view.action = action;
        view.countdown = countdown;
        view.progress = bar;
        view.closeButton = close;
        view.closeText = closeText;
        view.banner = banner;
        view.bannerPicture = bannerPicture;
        view.bannerText = bannerText;
    }
}
