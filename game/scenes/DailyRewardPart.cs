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
        var w = frame.World;
        var holder = new SceneObject(w, "DailyReward", frame.Root);
        holder.AddComponent<CheckDailyRewardTime>();

        var popUp = new SceneObject(w, "DailyRewardPopUp", frame.PopupLayer);
        popUp.SetActive(false);
        popUp.AddComponent<UiRect>(r => { r.Stretch(); r.BlocksPointer = true; });
        var shade = UiBuilder.Fill(popUp, "Shade");
        shade.AddComponent<Image>(i => i.Color = Theme.PopUpShade);

        var card = UiBuilder.Panel(popUp, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardW, CardH));
        UiBuilder.Box(card, Theme.PopUpCard, 48f, Theme.GoldInk.WithAlpha(0.8f), 5f);
        var title = UiBuilder.Panel(card, "Title", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 32), new Vector2(800, 100));
        UiBuilder.Text(title, "DAILY REWARD", 80f, Theme.GoldInk, bold: true, outline: Theme.Ink);
        var subtitle = UiBuilder.Panel(card, "Subtitle", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 132), new Vector2(880, 50));
        UiBuilder.Text(subtitle, "Come back every day: day 7 makes you rank 8", Theme.BodyText, Theme.SoftText);

        var tics = new List<SceneObject?>();
        var focus = new List<SceneObject?>();
        for (int day = 0; day < DailyRewards.Rewards.Count; day++)
        {
            var (tick, highlight) = DayCard(card, day);
            tics.Add(tick);
            focus.Add(highlight);
        }

        // counters 7 and 8: every day is claimed; the banner over the last row says so and the button only closes
        var done = UiBuilder.Panel(card, "StreakComplete", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 200 + 3 * (DayH + Gap) - 4), new Vector2(880, 110));
        done.SetActive(false);
        UiBuilder.Box(done, Theme.HintBubble, 30f, Theme.DayHighlight, 4f, catchPresses: false);
        var doneText = UiBuilder.Panel(done, "Text", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(880, 110));
        UiBuilder.Text(doneText, "Streak complete! Miss a day to start a new one", Theme.BodyText, Rgba.White, bold: true);
        focus.Add(done);
        focus.Add(done);
        tics.Add(null);
        tics.Add(null);

        var button = UiBuilder.Panel(card, "Claim", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(440, 110));
        UiBuilder.Box(button, Theme.PlainButton, 55f, Rgba.White.WithAlpha(0.8f), 4f);
        var labelObj = UiBuilder.Panel(button, "Text", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(440, 110));
        var label = UiBuilder.Text(labelObj, "CLAIM", 48f, Rgba.White, bold: true, outline: Theme.Ink);

        var daily = holder.AddComponent<DailyRewards>(d =>
        {
            d.popUp = popUp;
            d.tics = tics;
            d.focus = focus;
            d.claimLabel = label;
        });
        // the claim pays first, then records the claim (which moves the counter that the payment reads)
        var claim = button.AddComponent<Button>();
        claim.OnClick.AddListener(daily.Claim);
        claim.OnClick.AddListener(daily.AfterGetReward);
        return daily;
    }

    /// <summary>One day's card; returns its tick and its highlight, both hidden.</summary>
    private static (SceneObject Tick, SceneObject Focus) DayCard(SceneObject card, int day)
    {
        var reward = DailyRewards.Rewards[day];
        bool wide = day == DailyRewards.Rewards.Count - 1;
        float width = wide ? 3 * DayW + 2 * Gap : DayW;
        float x = wide ? 0f : (day % 3 - 1) * (DayW + Gap);
        float y = 200f + (day / 3) * (DayH + Gap);
        var o = UiBuilder.Panel(card, "Day" + (day + 1).ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(x, y), new Vector2(width, DayH));

        var focus = UiBuilder.Panel(o, "Focus", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width + 16, DayH + 16));
        focus.SetActive(false);
        UiBuilder.Box(focus, Theme.DayHighlight.WithAlpha(0.35f), 34f, Theme.DayHighlight, 7f, catchPresses: false);
        UiBuilder.Box(o, Theme.OptionBack, 28f, Theme.PanelEdge, 4f, catchPresses: false);

        var name = UiBuilder.Panel(o, "Name", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(width, 50));
        UiBuilder.Text(name, "DAY " + (day + 1).ToString(CultureInfo.InvariantCulture), 36f, Theme.SoftText, bold: true);

        var picture = UiBuilder.Panel(o, "Picture", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(136, 136));
        UiBuilder.Icon(picture, reward.IsRank ? RankPictures.Id(reward.RankAtLeast > 0 ? reward.RankAtLeast : 1) : CoinPicture.Id);

        var amount = UiBuilder.Panel(o, "Amount", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(width, 56));
        UiBuilder.Text(amount, AmountText(reward), 42f, Theme.GoldInk, bold: true, outline: Theme.Ink);

        var tick = UiBuilder.Panel(o, "Tick", new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-30, 30), new Vector2(72, 72));
        tick.SetActive(false);
        UiBuilder.Icon(tick, RebirthPictures.Tick);
        return (tick, focus);
    }

    /// <summary>"25k", "+1 rank", "Rank 8".</summary>
    internal static string AmountText(DayReward r)
    {
        if (r.RankAtLeast > 0) return "Rank " + r.RankAtLeast.ToString(CultureInfo.InvariantCulture);
        if (r.Ranks > 0) return "+" + r.Ranks.ToString(CultureInfo.InvariantCulture) + (r.Ranks == 1 ? " rank" : " ranks");
        return MoneyFormat.Format(r.Gold, MoneyFormat.OneDecimal);
    }
}
