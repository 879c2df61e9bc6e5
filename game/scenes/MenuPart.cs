/*
 * Builds the menu pop-up, the button that opens it, the hotkeys, the statistics and the cards'
 * tooltip, and returns them together for further wiring. The GameMenu is made before its pages
 * because their buttons bind its methods; in return each page builder stores its page, and the
 * labels that change, in the menu's fields. The pages all fill the same card and only the main
 * page starts active, so two active pages would overlap. Row divides a page by fractions of its
 * height, which is why each builder must know its row count up front.
 */
using System.Numerics;
using Splitfall.Game.Progression;
using Splitfall.Game.UI.Menu;
using Splitfall.Game.UI.UpgradePanel;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Scenes;

/// <summary>
/// The menu and the keyboard: the top bar's menu button; the menu pop-up, which freezes the game, with its main page,
/// help, statistics and the question before a reset; and the hotkeys (the wiring gives them the upgrade panel's tabs
/// and cards).
/// Every page is a column of rows that share the card's height, so the menu fits any window shape.
/// </summary>
public static class MenuPart
{
    /// <summary>
    /// Taken off the height of each row after the page is divided, so it weighs more on pages with
    /// many rows: on a page 1700 units high, 19 rows get 84 units each and keep 70.
    /// </summary>
    private const float RowGap = 14f;
    private const float SidePad = 56f;
    private const float ButtonText = 40f;

    /// <summary>The help page's text, a line a row.</summary>
    public static readonly IReadOnlyList<string> HelpLines =
    [
        "Drag the splitter across the falling objects.",
        "It wears their numbers down; at zero they burst,",
        "pay gold and break into smaller pieces.",
        "Gold buys upgrades: power, reach, more pieces,",
        "bigger balls and gems. Bursts give experience,",
        "which raises your level and fills the rebirth bar.",
        "Rebirth starts over at a higher rank: every rank",
        "multiplies all gold, and each brings a skill for good:",
        "impact area, nuke, lightning, double damage,",
        "a second gun or bombs (the rank-up shows each).",
        "The booster doubles gold for a while; the daily",
        "reward grows along a seven-day streak.",
        "Keys: Esc menu, 1 2 3 splitters, B G balls and gems,",
        "Space or U buy the cheapest upgrade, M sound,",
        "F11 fullscreen, F1 help, Ctrl+S export the save.",
        "Hold a gold button (or Shift+click) to buy many.",
    ];

    public static MenuParts Build(PlayFrame frame)
    {
        var w = frame.World;
        var popUp = UiBuilder.FreezingPopUp(frame.PopupLayer, "MenuPopUp");
        // the card fills the screen but for margins, and stops above the banner, which is drawn over everything
        var card = UiBuilder.Panel(popUp, "Card", r =>
        {
            // The anchors span the whole pop-up and the negative size shrinks the card from there.
            // With the pivot on the top edge, the card starts 30 units down and ends 24 above the
            // banner's strip, and it is 108 units narrower than the screen.
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.Pivot = new Vector2(0.5f, 0f);
            r.Offset = new Vector2(0f, 30f);
            r.Size = new Vector2(-108f, -(30f + PlayLayout.BannerHeight + 24f));
        });
        UiBuilder.PopUpCard(card);

        // The pages below need this object for their click handlers, so it has to exist before any
        // of them is built; its page and label fields stay unset until then.
        var menu = popUp.AddComponent<GameMenu>(m => { m.panel = popUp; m.playAgainScene = SceneIndex.PlayAgain; });
        BuildMainPage(card, menu);
        BuildHelpPage(card, menu);
        BuildStatisticsPage(card, menu);
        BuildConfirmPage(card, menu);

        // the top bar's menu button, at the right of the rank's row
        var button = UiBuilder.Panel(frame.TopBar, "MenuButton", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-28f, 142f), new Vector2(190f, 82f));
        UiBuilder.Box(button, Theme.HudPanel, 41f, Theme.PanelEdge, 3f);
        UiBuilder.Text(UiBuilder.Fill(button, "Text"), "MENU", Theme.HeadingText, Rgba.White, bold: true, outline: Theme.Ink);
        UiBuilder.Button(button, menu.Open);

        var hotkeys = new SceneObject(w, "Hotkeys", frame.Root).AddComponent<Hotkeys>(h =>
        {
            h.menu = menu;
        });
        var statistics = new SceneObject(w, "Statistics", frame.Root).AddComponent<Statistics>();
        // The statistics object is made after the menu, so it is handed over here and not in the
        // menu's own setup.
        menu.statistics = statistics;
        return new MenuParts(menu, hotkeys, statistics, BuildCardTooltip(frame));
    }

    /// <summary>The cards' shared explanation box, over everything on the canvas but the pop-ups; it never catches the pointer.</summary>
    private static CardTooltip BuildCardTooltip(PlayFrame frame)
    {
        // The pivot is the middle of the bottom edge, so the box's offset names the point that it
        // stands on: placing it at a card's top edge puts the whole box above the card.
        var box = UiBuilder.Panel(frame.Canvas.SceneObject, "CardTooltip", Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1000f, 124f));
        box.SetActive(false);
        UiBuilder.Box(box, Theme.HintBubble, 26f, Theme.GoldInk, 3f, catchPresses: false);
        // The two lines share the box's height, this one from 8% to 50% and the cost from 50% to
        // 92%, about 52 of the 124 units each. Both start empty and are filled through the
        // CardTooltip.
        var gives = UiBuilder.Text(UiBuilder.Panel(box, "Gives", r => { r.AnchorMin = new Vector2(0f, 0.08f); r.AnchorMax = new Vector2(1f, 0.5f); r.Size = new Vector2(-36f, 0f); }),
            "", Theme.BodyText, Rgba.White, bold: true);
        var costs = UiBuilder.Text(UiBuilder.Panel(box, "Costs", r => { r.AnchorMin = new Vector2(0f, 0.5f); r.AnchorMax = new Vector2(1f, 0.92f); r.Size = new Vector2(-36f, 0f); }),
            "", Theme.BodyText, Theme.GoldInk);
        return box.AddComponent<CardTooltip>(t => { t.givesText = gives; t.costsText = costs; });
    }

    // ---- the pages ----

    private static void BuildMainPage(SceneObject card, GameMenu menu)
    {
        var page = UiBuilder.Fill(card, "MainPage");
        // Must equal the number of Row calls below, the title and the message line included. A row
        // added without raising it would run past the bottom margin, since i would reach 13 and
        // that row would end at about 1.04 of the page's height.
        const int rows = 13;
        int i = 0;
        Title(Row(page, "Title", i++, rows), "MENU");
        Button(Row(page, "Resume", i++, rows), "Resume", Theme.PlainButton, menu.Close);
        // Button returns its label, and the menu keeps it where the caption changes with a
        // setting, as here and for fullscreen and the number format. The other buttons have fixed
        // captions, so their labels are dropped.
        menu.soundText = Button(Row(page, "Sound", i++, rows), GameMenu.SoundOnText, Theme.MenuButton, menu.ToggleSound);

        // This row is split across its width: minus takes the first 16%, plus the last 16%, and
        // between them the caption fills the upper half with the bar below it. The gaps of 2% keep
        // a drag on the bar apart from the two buttons.
        var volume = Row(page, "Volume", i++, rows);
        var down = UiBuilder.Panel(volume, "Down", r => { r.AnchorMin = new Vector2(0f, 0f); r.AnchorMax = new Vector2(0.16f, 1f); r.Size = new Vector2(-8f, 0f); });
        Button(down, "-", Theme.MenuButton, menu.VolumeDown);
        var up = UiBuilder.Panel(volume, "Up", r => { r.AnchorMin = new Vector2(0.84f, 0f); r.AnchorMax = new Vector2(1f, 1f); r.Size = new Vector2(-8f, 0f); });
        Button(up, "+", Theme.MenuButton, menu.VolumeUp);
        var barObj = UiBuilder.Panel(volume, "Bar", r => { r.AnchorMin = new Vector2(0.18f, 0.55f); r.AnchorMax = new Vector2(0.82f, 0.95f); r.Size = Vector2.Zero; });
        var bar = UiBuilder.Bar(barObj, 1f, Theme.BarBack, Theme.LevelBarFill, 14f);
        barObj.AddComponent<Image>(img => { img.Color = Rgba.Clear; img.RaycastTarget = true; }); // catches the press that drags it
        // The slider and the menu share one bar: a drag reports through SetVolume, while volumeBar
        // gives the menu the same bar to work with when the volume changes by button.
        barObj.AddComponent<VolumeSlider>(v => { v.slider = bar; v.onChanged = menu.SetVolume; });
        var caption = UiBuilder.Panel(volume, "Caption", r => { r.AnchorMin = new Vector2(0.18f, 0f); r.AnchorMax = new Vector2(0.82f, 0.5f); r.Size = Vector2.Zero; });
        menu.volumeText = UiBuilder.Text(caption, "Volume 80%", Theme.BodyText, Theme.SoftText, bold: true);
        menu.volumeBar = bar;

        menu.fullscreenText = Button(Row(page, "Fullscreen", i++, rows), GameMenu.FullscreenOffText, Theme.MenuButton, menu.ToggleFullscreen);
        menu.formatText = Button(Row(page, "NumberFormat", i++, rows), GameMenu.ShortFormatText, Theme.MenuButton, menu.ToggleNumberFormat);
        Button(Row(page, "Statistics", i++, rows), "Statistics", Theme.MenuButton, menu.ShowStatistics);
        Button(Row(page, "Help", i++, rows), "Help and keys", Theme.MenuButton, menu.ShowHelp);
        Button(Row(page, "Export", i++, rows), "Export save (file and clipboard)", Theme.MenuButton, menu.Export);
        var import = Row(page, "Import", i++, rows);
        // Each half gives up 10 units of width and moves 5 away from the other, which leaves a gap
        // of 20 between the two import buttons.
        var fromFile = UiBuilder.Panel(import, "FromFile", r => { r.AnchorMin = new Vector2(0f, 0f); r.AnchorMax = new Vector2(0.5f, 1f); r.Size = new Vector2(-10f, 0f); r.Offset = new Vector2(-5f, 0f); });
        Button(fromFile, "Import file", Theme.MenuButton, menu.ImportFromFile);
        var fromClipboard = UiBuilder.Panel(import, "FromClipboard", r => { r.AnchorMin = new Vector2(0.5f, 0f); r.AnchorMax = new Vector2(1f, 1f); r.Size = new Vector2(-10f, 0f); r.Offset = new Vector2(5f, 0f); });
        Button(fromClipboard, "Import clipboard", Theme.MenuButton, menu.ImportFromClipboard);
        Button(Row(page, "Reset", i++, rows), "Reset all progress", Theme.DangerButton, menu.AskReset);
        Button(Row(page, "Quit", i++, rows), "Quit", Theme.MenuButton, menu.Quit);
        menu.messageText = UiBuilder.Text(Row(page, "Message", i++, rows), "", Theme.BodyText, Theme.GoldInk, bold: true);
        menu.mainPage = page;
    }

    private static void BuildHelpPage(SceneObject card, GameMenu menu)
    {
        var page = UiBuilder.Fill(card, "HelpPage");
        // Hidden from the start, because it fills the same card as the main page and would be
        // drawn together with it.
        page.SetActive(false);
        // The title, one row for each line, an empty row and the Back button: 16 lines make 19
        // rows, with the text in rows 1 to 16 and Back in row 18. A longer text makes every row
        // lower, so the font has to fit still.
        int rows = HelpLines.Count + 3;
        Title(Row(page, "Title", 0, rows), "HELP");
        for (int i = 0; i < HelpLines.Count; i++)
            UiBuilder.Text(Row(page, "Line", i + 1, rows), HelpLines[i], Theme.BodyText, Rgba.White, align: TextAlign.Left);
        Button(Row(page, "Back", rows - 1, rows), "Back", Theme.PlainButton, menu.Back);
        menu.helpPage = page;
    }

    private static void BuildStatisticsPage(SceneObject card, GameMenu menu)
    {
        var page = UiBuilder.Fill(card, "StatisticsPage");
        page.SetActive(false);
        int rows = StatisticsLines + 3;
        Title(Row(page, "Title", 0, rows), "STATISTICS");
        // Entry i of both arrays belongs to the same row, so a name and its value must be written
        // at the same index. There are always StatisticsLines entries, and unused ones stay blank.
        var names = new Label[StatisticsLines];
        var values = new Label[StatisticsLines];
        for (int i = 0; i < StatisticsLines; i++)
        {
            var row = Row(page, "Line", i + 1, rows);
            names[i] = UiBuilder.Text(row, "", Theme.BodyText, Theme.SoftText, bold: true, align: TextAlign.Left);
            // The value gets a child that fills the row, since the row's own object already
            // carries the name; left and right alignment keep the two texts apart.
            values[i] = UiBuilder.Text(UiBuilder.Fill(row, "Value"), "", Theme.BodyText, Rgba.White, bold: true, align: TextAlign.Right);
        }
        Button(Row(page, "Back", rows - 1, rows), "Back", Theme.PlainButton, menu.Back);
        menu.statisticsPage = page;
        menu.statisticsNames = names;
        menu.statisticsValues = values;
    }

    /// <summary>How many lines the statistics page has room for.</summary>
    public const int StatisticsLines = 12;

    private static void BuildConfirmPage(SceneObject card, GameMenu menu)
    {
        var page = UiBuilder.Fill(card, "ConfirmResetPage");
        page.SetActive(false);
        string[] lines =
        [
            "This erases all progress for good:",
            "your gold, every upgrade, your game level,",
            "your rank and skills, the daily streak",
            "and all statistics. Settings are kept.",
            "An exported save can bring it back.",
        ];
        // The five extra rows are the title, a blank, the two buttons and a blank at the end. With
        // 5 lines that makes 10 rows: text in 1 to 5, Confirm in 7 and Cancel in 8.
        int rows = lines.Length + 5;
        Title(Row(page, "Title", 0, rows), "RESET ALL PROGRESS?");
        for (int i = 0; i < lines.Length; i++)
            UiBuilder.Text(Row(page, "Line", i + 1, rows), lines[i], Theme.BodyText, Rgba.White);
        // The reset takes two presses: the main page's button only calls AskReset, and
        // ConfirmReset is bound nowhere but here. Cancel uses the same Back as the help and
        // statistics pages.
        Button(Row(page, "Confirm", rows - 3, rows), "Erase everything", Theme.DangerButton, menu.ConfirmReset);
        Button(Row(page, "Cancel", rows - 2, rows), "Keep my progress", Theme.PlainButton, menu.Back);
        menu.confirmResetPage = page;
    }

    // ---- the pieces ----

    /// <summary>Row <paramref name="index"/> of <paramref name="count"/> equal rows down a page.</summary>
    private static SceneObject Row(SceneObject page, string name, int index, int count)
    {
        const float top = 0.03f, height = 0.94f;
        // The rows share the 94% of the page between 3% and 97%, counted from the top. Of 13 rows,
        // index 1 runs from 0.03 + 0.94 / 13 = 0.102 to 0.175. The index starts at 0 and must stay
        // below count, which must not be 0.
        float y0 = top + height * index / count, y1 = top + height * (index + 1) / count;
        return UiBuilder.Panel(page, name, r => { r.AnchorMin = new Vector2(0f, y0); r.AnchorMax = new Vector2(1f, y1); r.Size = new Vector2(-2f * SidePad, -RowGap); });
    }

    private static void Title(SceneObject row, string text) =>
        UiBuilder.Text(row, text, 60f, Theme.GoldInk, bold: true, outline: Theme.Ink);

    /// <summary>A rounded button filling <paramref name="o"/>, with its text; returns the text.</summary>
    private static Label Button(SceneObject o, string text, Rgba color, Action onClick)
    {
        // The box and the click handler sit on the object itself and the text on a child, so the
        // whole area takes the press and not just the letters.
        UiBuilder.Box(o, color, 24f, Theme.MenuButtonEdge, 3f);
        UiBuilder.Button(o, onClick);
        return UiBuilder.Text(UiBuilder.Fill(o, "Text"), text, ButtonText, Rgba.White, bold: true, outline: Theme.Ink);
    }
}
