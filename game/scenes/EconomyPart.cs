using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Game.UI.Pictures;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Scenes;

/// <summary>
/// The play scene's progress and economy: the <see cref="UpgradeManager"/>, then <see cref="FirstSession"/> and
/// <see cref="GameSettings"/>, and in the top bar the gold display (a coin and the amount) on the left and the game
/// level (a badge with the number, a caption and the level bar) on the right. Both sit in the top row of the bar,
/// from 28 to 132 canvas units down; the row below is left to the rank.
/// The manager is made before <see cref="FirstSession"/>, so its first frame runs first and a fresh store gets the
/// manager's first-session block.
/// </summary>
internal static class EconomyPart
{
    private const float RowTop = 28f;
    private const float PanelWidth = 480f;
    private const float PanelHeight = 104f;
    private const float Margin = 28f;

    public static EconomyParts Build(PlayFrame frame)
    {
        var w = frame.World;

        var (goldText, levelText, levelBar) = BuildTopBar(frame.TopBar);

        var manager = new SceneObject(w, "UpgradeManager", frame.Root).AddComponent<UpgradeManager>(m =>
        {
            m.gameMoneyText = goldText;
            m.gameLevelText = levelText;
            m.gameLevelFillingBar = levelBar;
        });

        new SceneObject(w, "FirstSession", frame.Root).AddComponent<FirstSession>();
        new SceneObject(w, "GameSettings", frame.Root).AddComponent<GameSettings>();
        return new EconomyParts(manager);
    }

    private static (Label Gold, Label Level, Slider Bar) BuildTopBar(SceneObject topBar)
    {
        // gold, top left
        var goldPanel = UiBuilder.Panel(topBar, "GoldPanel", new Vector2(0, 0), new Vector2(0, 0), new Vector2(Margin, RowTop), new Vector2(PanelWidth, PanelHeight));
        PanelLook(goldPanel);
        var coin = UiBuilder.Panel(goldPanel, "GoldCoin", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(84, 84));
        UiBuilder.Icon(coin, CoinPicture.Id);
        var goldObj = Inset(goldPanel, "GoldText", left: 112, right: 24);
        var gold = UiBuilder.Text(goldObj, "0", 68f, Theme.GoldInk, bold: true, TextAlign.Left, Theme.Ink);

        // game level, top right
        var levelPanel = UiBuilder.Panel(topBar, "LevelPanel", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-Margin, RowTop), new Vector2(PanelWidth, PanelHeight));
        PanelLook(levelPanel);
        var badge = UiBuilder.Panel(levelPanel, "LevelBadge", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(84, 84));
        UiBuilder.Box(badge, Theme.LevelBadge, 42f, Rgba.White.WithAlpha(0.85f), 4f, catchPresses: false);
        var level = UiBuilder.Text(UiBuilder.Fill(badge, "LevelText"), "1", 44f, Rgba.White, bold: true, outline: Theme.Ink);
        var caption = UiBuilder.Panel(levelPanel, "LevelCaption", Vector2.Zero, Vector2.Zero, new Vector2(112, 10), new Vector2(340, 38));
        UiBuilder.Text(caption, "LEVEL", 30f, Theme.SoftText, bold: true, TextAlign.Left);
        var barObj = UiBuilder.Panel(levelPanel, "LevelBar", Vector2.Zero, Vector2.Zero, new Vector2(112, 56), new Vector2(340, 30));
        var bar = UiBuilder.Bar(barObj, 1f, Theme.BarBack, Theme.LevelBarFill, 15f);
        return (gold, level, bar);
    }

    private static void PanelLook(SceneObject o) => UiBuilder.Box(o, Theme.HudPanel, PanelHeight / 2f, Theme.PanelEdge, 3f, catchPresses: false);

    /// <summary>An element filling its parent but for a left and a right margin.</summary>
    private static SceneObject Inset(SceneObject parent, string name, float left, float right) =>
        UiBuilder.Panel(parent, name, r => { r.Stretch(); r.Pivot = Vector2.Zero; r.Offset = new Vector2(left, 0); r.Size = new Vector2(-(left + right), 0); });
}
