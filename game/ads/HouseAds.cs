/*
 * Holds the wording, picture and accent colour of the game's own advertisements as one fixed list,
 * built once and only read afterwards. Each entry carries both the full-window texts and the
 * banner line, so the two forms of one advertisement are edited together.
 */
using Splitfall.Game.UI.Pictures;
using Splitfall.Game.UI.UpgradePanel;
using Splitfall.Platform.Render;

namespace Splitfall.Game.Ads;

/// <summary>The house advertisements the local ad network shows: tips and promotions for the game itself.</summary>
public static class HouseAds
{
    /// <summary>
    /// HouseAdView picks from its list by creative number modulo the count, so order and length
    /// matter: with these six entries creative 8 gives index 2, the wave. Both gem texts take their
    /// level from TabManager and follow it, while the 90 seconds of double gold is plain text tied
    /// to no constant.
    /// </summary>
    public static readonly IReadOnlyList<HouseAd> All =
    [
        new("Sweep the big ones", "Drag the laser across the biggest numbers:\nevery burst splits into smaller pieces\nthat pay again.",
            UpgradePictures.Laser, Rgba.Hex(0xff5a7a), "Got it", "Tip: the laser pays most on the biggest numbers"),
        new("Pull them together", "The black hole drags small pieces into one\nspot, so nothing slips past while it grinds.",
            UpgradePictures.BlackHole, Rgba.Hex(0xb388ff), "Try it", "Tip: the black hole gathers the small pieces for you"),
        new("Ride the wave", "The wave rolls over the whole field at once:\nperfect when the pile grows tall.",
            UpgradePictures.Wave, Rgba.Hex(0x4ad7f7), "Nice", "Tip: the wave clears a tall pile in one sweep"),
        new("Gems pay more", $"Reach game level {TabManager.GemGameLevel} to open the gems.\nBigger gems fall, and every one is worth more.",
            UpgradePictures.Gems, Rgba.Hex(0x4de0b0), "Sounds good", $"Gems open at game level {TabManager.GemGameLevel}: bigger, richer drops"),
        new("Double gold", "Watch the x2 GOLD offer as it drifts by:\n90 seconds of double gold from every burst.",
            UpgradePictures.Play, Rgba.Hex(0xffb62e), "Next time", "Catch the x2 GOLD offer: double gold for 90 seconds"),
        new("Be reborn", "Fill the rebirth bar and start over at a higher\nrank. Every rank multiplies all your gold.",
            UpgradePictures.SplitBalls, Rgba.Hex(0xffdf7a), "Let's go", "Rebirth for a higher rank: it multiplies all gold"),
    ];
}
