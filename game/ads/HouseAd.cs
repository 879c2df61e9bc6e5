using Splitfall.Platform.Render;

namespace Splitfall.Game.Ads;

/// <summary>
/// One of the game's own advertisements: a tip or a promotion for Splitfall itself. A full-window showing has the
/// title, the body, the picture (a sprite id), the accent colour and the action's caption; a banner has its line.
/// </summary>
public sealed record HouseAd(string Title, string Body, string Picture, Rgba Accent, string Action, string BannerLine);
