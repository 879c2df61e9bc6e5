/*
 * Builds the economy part inside a real play frame on a headless host and checks what stands after
 * one frame: the values in the fresh store, the screen settings, and the gold and level display.
 * Each test calls Build for its own host, then reads the manager's public texts and bar or finds
 * objects by name under the top bar. Play is driven through GameMoney and GameLevel, so the
 * display is tested by way of the calls that change it.
 */
using Splitfall.Game.Economy;
using Splitfall.Game.Scenes;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.Economy;

public class EconomyPartTests
{
    /// <summary>The play scene's frame with the economy part alone in it.</summary>
    private static (HeadlessHost Host, PlayFrame Frame, UpgradeManager Manager) Build()
    {
        var host = new HeadlessHost(width: 540, height: 960);
        // Filled in by the scene callback, which runs inside LoadNow, so neither variable may be
        // read before that call.
        PlayFrame frame = null!;
        EconomyParts parts = null!;
        host.Scenes.Register(1, "Play", scene =>
        {
            frame = TestScenes.Frame(scene);
            parts = EconomyPart.Build(frame);
        });
        host.Scenes.LoadNow(1);
        // One frame lets the manager's start-up work run; the tests read texts and stored values
        // that depend on it.
        host.Step();
        return (host, frame, parts.Manager);
    }

    [Fact]
    public void The_manager_runs_its_first_frame_before_first_session_so_a_fresh_store_gets_the_managers_block()
    {
        var (host, _, manager) = Build();
        Assert.Same(manager, UpgradeManager.instance);
        Assert.Equal(2f, host.Prefs.GetFloat("BlackHolePullArea"));
        // The absent key matters as much as the value above: together they show which of the two
        // first-session blocks reached the store.
        Assert.False(host.Prefs.HasKey("LaserPowerCost"));
        Assert.Equal(60, host.Screen.TargetFrameRate);
        Assert.True(host.Screen.NeverSleep);
    }

    [Fact]
    public void The_gold_and_the_level_show_in_the_top_row_of_the_bar_and_follow_play()
    {
        var (_, frame, m) = Build();
        Assert.NotNull(m.gameMoneyText);
        Assert.NotNull(m.gameLevelText);
        Assert.NotNull(m.gameLevelFillingBar);
        Assert.Equal((0f, 1f), (m.gameLevelFillingBar!.MinValue, m.gameLevelFillingBar.MaxValue));
        Assert.Equal("0", m.gameMoneyText!.Text);
        Assert.Equal("1", m.gameLevelText!.Text);

        m.GameMoney(1500, 0);
        m.GameLevel(2);
        Assert.Equal("1.5k", m.gameMoneyText.Text);
        // Level 1 needs 5 points, so 2 points fill 2 / 5 = 0.4 of a bar that runs from 0 to 1.
        Assert.Equal(0.4f, m.gameLevelFillingBar.Value, 5);

        var bar = frame.TopBar.GetComponent<UiRect>()!.CanvasRect;
        foreach (var rect in new[] { m.gameMoneyText.GetComponent<UiRect>()!, m.gameLevelText.GetComponent<UiRect>()!, m.gameLevelFillingBar.GetComponent<UiRect>()! })
        {
            var (min, size) = rect.CanvasRect;
            Assert.True(size.X > 40 && size.Y > 20, $"{rect} is too small: {size}");
            // The upper bound takes off the rectangle's own width, so the whole rectangle has to
            // lie within the bar and not just its left edge.
            Assert.InRange(min.X, bar.Min.X, bar.Min.X + bar.Size.X - size.X);
            Assert.InRange(min.Y, bar.Min.Y, 140f - size.Y);
        }
        var goldRect = m.gameMoneyText.GetComponent<UiRect>()!.CanvasRect;
        var levelPanel = frame.TopBar.FindChild("LevelPanel")!.GetComponent<UiRect>()!.CanvasRect;
        Assert.True(goldRect.Min.X + goldRect.Size.X < levelPanel.Min.X, "the gold and the level panels overlap");
        Assert.True(m.gameMoneyText.FontSize >= 60f);
    }

    [Fact]
    public void The_gold_coin_is_a_registered_picture()
    {
        var (host, frame, _) = Build();
        var coin = frame.TopBar.FindChild("GoldPanel/GoldCoin")!.GetComponent<Image>()!;
        var sprite = host.Sprites.Get(coin.SpriteId);
        Assert.NotNull(sprite);
        Assert.NotEmpty(sprite!.Shapes);
    }
}
