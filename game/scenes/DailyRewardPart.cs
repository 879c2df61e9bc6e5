using System.Globalization;
using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Game.Progression;
using Splitfall.Game.UI.Pictures;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Scenes;

/// <summary>
/// The daily reward: the start check, the manager and its pop-up in the pop-up layer, hidden. The pop-up shows seven
/// day cards (three, three, and the seventh across the card): the day, the reward's picture (a coin for gold, the rank
/// medal for a rank) and its amount in the short money form. A tick marks each claimed day, a golden frame the day to
/// claim now; once all seven are claimed a banner says the streak is complete. The claim button pays and records.
/// </summary>
internal static class DailyRewardPart
{
    private const float CardW = 960f, CardH = 1300f;
    private const float DayW = 272f, DayH = 290f, Gap = 24f;

    public static DailyRewards Build(PlayFrame frame)
    {
        var holder = new SceneObject(frame.World, "DailyReward", frame.Root);
        holder.AddComponent<CheckDailyRewardTime>();

        var topMiddle = new Vector2(0.5f, 0f);
        var middle = new Vector2(0.5f, 0.5f);
        var tics = new List<SceneObject?>();
        var focus = new List<SceneObject?>();
        SceneObject done = null!;
        Label label = null!;
        Button claim = null!;
        var cards = new List<UiElement?>();
        for (int day = 0; day < DailyRewards.Rewards.Count; day++) cards.Add(DayCard(day, tics, focus));

        var popUp = new UiElement("DailyRewardPopUp", r => { r.Stretch(); r.BlocksPointer = true; })
        {
            Hidden = true,
            Children =
            {
                new("Shade", UiPlace.Fill) { Look = o => o.AddComponent<Image>(i => i.Color = Theme.PopUpShade) },
                new("Card", UiPlace.At(middle, middle, Vector2.Zero, new Vector2(CardW, CardH)))
                {
                    Look = o => UiBuilder.PopUpCard(o),
                    Children =
                    {
                        new("Title", UiPlace.At(topMiddle, topMiddle, new Vector2(0, 32), new Vector2(800, 100))) { Look = o => UiBuilder.Text(o, "DAILY REWARD", 80f, Theme.GoldInk, bold: true, outline: Theme.Ink) },
                        new("Subtitle", UiPlace.At(topMiddle, topMiddle, new Vector2(0, 132), new Vector2(880, 50))) { Look = o => UiBuilder.Text(o, "Come back every day: day 7 makes you rank 8", Theme.BodyText, Theme.SoftText) },
                        // the seven day cards, behind the banner and the button
                        new("Days", UiPlace.Fill) { Then = o => { foreach (var c in cards) c?.Build(o); } },
                        // counters 7 and 8: every day is claimed; this banner over the seventh day's card says so
                        new("StreakComplete", UiPlace.At(topMiddle, topMiddle, new Vector2(0, RowTop(2) + (DayH - 110f) / 2f + 6f), new Vector2(3 * DayW + 2 * Gap - 40f, 110)))
                        {
                            Hidden = true,
                            Look = o => { done = o; UiBuilder.Box(o, Theme.HintBubble, 30f, Theme.DayHighlight, 5f, catchPresses: false); },
                            Children = { new("Text", UiPlace.Fill) { Look = o => UiBuilder.Text(o, "Streak complete! Miss a day to start a new one", Theme.BodyText, Rgba.White, bold: true) } },
                        },
                        new("Claim", UiPlace.At(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(440, 110)))
                        {
                            Look = o => { UiBuilder.Box(o, Theme.PlainButton, 55f, Rgba.White.WithAlpha(0.8f), 4f); claim = o.AddComponent<Button>(); },
                            Children = { new("Text", UiPlace.Fill) { Look = o => label = UiBuilder.Text(o, "CLAIM", 48f, Rgba.White, bold: true, outline: Theme.Ink) } },
                        },
                    },
                },
            },
        }.Build(frame.PopupLayer);

        focus.Add(done);
        focus.Add(done);
        tics.Add(null);
        tics.Add(null);
        var daily = holder.AddComponent<DailyRewards>(d =>
        {
            d.popUp = popUp;
            d.tics = tics;
            d.focus = focus;
            d.claimLabel = label;
        });
        // the claim pays first, then records the claim (which moves the counter that the payment reads)
        claim.OnClick.AddListener(daily.Claim);
        claim.OnClick.AddListener(daily.AfterGetReward);
        return daily;
    }

    /// <summary>The top of a row of day cards in the card.</summary>
    private static float RowTop(int row) => 200f + row * (DayH + Gap);

    /// <summary>
    /// One day's card: the day, the reward's picture and amount; behind them its golden highlight and on its corner its
    /// tick, both hidden, which are added to <paramref name="focus"/> and <paramref name="tics"/> as they are built.
    /// </summary>
    private static UiElement DayCard(int day, List<SceneObject?> tics, List<SceneObject?> focus)
    {
        var reward = DailyRewards.Rewards[day];
        bool wide = day == DailyRewards.Rewards.Count - 1;
        float width = wide ? 3 * DayW + 2 * Gap : DayW;
        float x = wide ? 0f : (day % 3 - 1) * (DayW + Gap);
        var topMiddle = new Vector2(0.5f, 0f);
        var middle = new Vector2(0.5f, 0.5f);
        string number = (day + 1).ToString(CultureInfo.InvariantCulture);
        string picture = reward.IsRank ? RankPictures.Id(reward.RankAtLeast > 0 ? reward.RankAtLeast : 1) : CoinPicture.Id;
        return new UiElement("Day" + number, UiPlace.At(topMiddle, topMiddle, new Vector2(x, RowTop(day / 3)), new Vector2(width, DayH)))
        {
            Look = o => UiBuilder.Box(o, Theme.OptionBack, 28f, Theme.PanelEdge, 4f, catchPresses: false),
            Children =
            {
                new("Focus", UiPlace.At(middle, middle, Vector2.Zero, new Vector2(width + 16, DayH + 16)))
                {
                    Hidden = true,
                    Look = o => { focus.Add(o); UiBuilder.Box(o, Theme.DayHighlight.WithAlpha(0.35f), 34f, Theme.DayHighlight, 7f, catchPresses: false); },
                },
                new("Name", UiPlace.At(topMiddle, topMiddle, new Vector2(0, 10), new Vector2(width, 50))) { Look = o => UiBuilder.Text(o, "DAY " + number, 36f, Theme.SoftText, bold: true) },
                new("Picture", UiPlace.At(middle, middle, new Vector2(0, 4), new Vector2(136, 136))) { Look = o => UiBuilder.Icon(o, picture) },
                new("Amount", UiPlace.At(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(width, 56))) { Look = o => UiBuilder.Text(o, AmountText(reward), 42f, Theme.GoldInk, bold: true, outline: Theme.Ink) },
                new("Tick", UiPlace.At(Vector2.UnitX, middle, new Vector2(-30, 30), new Vector2(72, 72)))
                {
                    Hidden = true,
                    Look = o => { tics.Add(o); UiBuilder.Icon(o, RebirthPictures.Tick); },
                },
            },
        };
    }

    /// <summary>"25k", "+1 rank", "Rank 8".</summary>
    internal static string AmountText(DayReward r)
    {
        if (r.RankAtLeast > 0) return "Rank " + r.RankAtLeast.ToString(CultureInfo.InvariantCulture);
        if (r.Ranks > 0) return "+" + r.Ranks.ToString(CultureInfo.InvariantCulture) + (r.Ranks == 1 ? " rank" : " ranks");
        return MoneyFormat.Format(r.Gold, MoneyFormat.OneDecimal);
    }
}
