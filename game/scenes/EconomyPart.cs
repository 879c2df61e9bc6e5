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
        Label gold = null!, level = null!;
        Slider bar = null!;
        var left = new Vector2(0, 0.5f);

        // gold, top left
        new UiElement("GoldPanel", UiPlace.At(Vector2.Zero, Vector2.Zero, new Vector2(Margin, RowTop), new Vector2(PanelWidth, PanelHeight)))
        {
            Look = PanelLook,
            Children =
            {
                new("GoldCoin", UiPlace.At(left, left, new Vector2(12, 0), new Vector2(84, 84))) { Look = o => UiBuilder.Icon(o, CoinPicture.Id) },
                new("GoldText", UiPlace.Inset(112, 24)) { Look = o => gold = UiBuilder.Text(o, "0", 68f, Theme.GoldInk, bold: true, TextAlign.Left, Theme.Ink) },
            },
        }.Build(topBar);

        // game level, top right
        new UiElement("LevelPanel", UiPlace.At(Vector2.UnitX, Vector2.UnitX, new Vector2(-Margin, RowTop), new Vector2(PanelWidth, PanelHeight)))
        {
            Look = PanelLook,
            Children =
            {
                new("LevelBadge", UiPlace.At(left, left, new Vector2(10, 0), new Vector2(84, 84)))
                {
                    Look = o => UiBuilder.Box(o, Theme.LevelBadge, 42f, Rgba.White.WithAlpha(0.85f), 4f, catchPresses: false),
                    Children = { new("LevelText", UiPlace.Fill) { Look = o => level = UiBuilder.Text(o, "1", 44f, Rgba.White, bold: true, outline: Theme.Ink) } },
                },
                new("LevelCaption", UiPlace.Corner(new Vector2(112, 10), new Vector2(340, 38))) { Look = o => UiBuilder.Text(o, "LEVEL", 30f, Theme.SoftText, bold: true, TextAlign.Left) },
                new("LevelBar", UiPlace.Corner(new Vector2(112, 56), new Vector2(340, 30))) { Look = o => bar = UiBuilder.Bar(o, 1f, Theme.BarBack, Theme.LevelBarFill, 15f) },
            },
        }.Build(topBar);
        return (gold, level, bar);
    }

    private static void PanelLook(SceneObject o) => UiBuilder.Box(o, Theme.HudPanel, PanelHeight / 2f, Theme.PanelEdge, 3f, catchPresses: false);
}
