using System.Numerics;
using Splitfall.Game.Progression;
using Splitfall.Game.UI.Menu;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Scenes;

/// <summary>
/// The gold earned while the game was closed: the measure and its pop-up ("Welcome back", the time away, the gold,
/// the rate it was paid at), which freezes the game while shown and closes with its button or Esc. The wiring gives it
/// the manager that pays, the statistics it samples and the booster whose time it leaves out.
/// </summary>
public static class OfflineGoldPart
{
    public static OfflineGold Build(PlayFrame frame)
    {
        var w = frame.World;
        var popUp = UiBuilder.FreezingPopUp(frame.PopupLayer, "OfflineGoldPopUp");
        var card = UiBuilder.Panel(popUp, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940f, 700f));
        UiBuilder.PopUpCard(card);

        Line(card, "Title", 40f, 100f, "WELCOME BACK", 76f, Theme.GoldInk);
        var away = Line(card, "Away", 170f, 60f, "", Theme.HeadingText, Rgba.White);
        var gold = Line(card, "Gold", 260f, 110f, "", 84f, Theme.GoldInk);
        var rate = Line(card, "Rate", 390f, 50f, "", Theme.BodyText, Theme.SoftText);

        var button = UiBuilder.Panel(card, "Collect", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -48f), new Vector2(520f, 130f));
        UiBuilder.Box(button, Theme.PlainButton, 40f, Theme.MenuButtonEdge, 3f);
        UiBuilder.Text(UiBuilder.Fill(button, "Text"), "Collect", 56f, Rgba.White, bold: true, outline: Theme.Ink);

        var offline = new SceneObject(w, "OfflineGold", frame.Root).AddComponent<OfflineGold>(o =>
        {
            o.popUp = popUp;
            o.awayText = away;
            o.goldText = gold;
            o.rateText = rate;
        });
        var collect = UiBuilder.Button(button, offline.Close);
        popUp.AddComponent<EscapeCloses>(e => e.closeButton = collect);
        return offline;
    }

    private static Label Line(SceneObject card, string name, float top, float height, string text, float size, Rgba color) =>
        UiBuilder.Text(UiBuilder.Panel(card, name, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, top), new Vector2(880f, height)),
            text, size, color, bold: true, outline: Theme.Ink);
}
