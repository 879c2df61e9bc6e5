using Splitfall.Game.Economy;
using Splitfall.Game.Progression;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;
using Splitfall.Platform.UI;

namespace Splitfall.Game.UI.Menu;

/// <summary>
/// The game's menu, opened from the top bar's button or with Esc. Its panel freezes the game while shown (it carries
/// <see cref="PauseGame"/>). One page shows at a time: the main page (resume, sound, volume, fullscreen, number format,
/// statistics, help, export, import, reset, quit), help, statistics, or the question before a reset. Esc goes back
/// one page, and from the main page closes the menu.
/// </summary>
public sealed class GameMenu : Component
{
    public const string SoundOnText = "Sound: On";
    public const string SoundOffText = "Sound: Off";
    public const string FullscreenOnText = "Fullscreen: On";
    public const string FullscreenOffText = "Fullscreen: Off";
    public const string ShortFormatText = "Numbers: 1.5M";
    public const string ScientificFormatText = "Numbers: 1.5e6";

    public SceneObject? panel;
    public SceneObject? mainPage;
    public SceneObject? helpPage;
    public SceneObject? statisticsPage;
    public SceneObject? confirmResetPage;

    public Label? soundText;
    public Label? volumeText;
    public Slider? volumeBar;
    public Label? fullscreenText;
    public Label? formatText;

    /// <summary>A line at the foot of the main page for what export and import report.</summary>
    public Label? messageText;

    /// <summary>The statistics page's lines: a name and a value each, filled from <see cref="statistics"/> when shown.</summary>
    public Label[] statisticsNames = [];
    public Label[] statisticsValues = [];

    /// <summary>The statistics, which the page shows and which a reset ends without writing.</summary>
    public Statistics? statistics;

    /// <summary>The build index of the play scene, loaded again after a reset or an import.</summary>
    public int playAgainScene = 2;

    public bool IsOpen => panel is not null && panel.ActiveSelf;

    /// <summary>The page shown, while the menu is open.</summary>
    public SceneObject? Page { get; private set; }

    public void Open()
    {
        if (panel is null || IsOpen) return;
        if (messageText is not null) messageText.Text = "";
        panel.SetActive(true);
        ShowPage(mainPage);
    }

    public void Close()
    {
        if (panel is null || !IsOpen) return;
        panel.SetActive(false);
        Page = null;
    }

    /// <summary>Esc: back to the main page from any other, or closed from the main page.</summary>
    public void Back()
    {
        if (!IsOpen) return;
        if (Page is not null && Page != mainPage) ShowPage(mainPage);
        else Close();
    }

    public void ToggleSound()
    {
        PlayerSettings.SetSoundOn(Host, !PlayerSettings.SoundOn(Prefs));
        Refresh();
    }

    public void VolumeDown() => SetVolume(PlayerSettings.Volume(Prefs) - PlayerSettings.VolumeStep);

    public void VolumeUp() => SetVolume(PlayerSettings.Volume(Prefs) + PlayerSettings.VolumeStep);

    public void SetVolume(float volume)
    {
        PlayerSettings.SetVolume(Host, volume);
        Refresh();
    }

    public void ToggleFullscreen()
    {
        PlayerSettings.SetFullscreen(Host, !PlayerSettings.Fullscreen(Prefs));
        Refresh();
    }

    public void ToggleNumberFormat()
    {
        PlayerSettings.SetScientific(Host, !PlayerSettings.Scientific(Prefs));
        SingleInstance.Live(UpgradeManager.instance, World)?.RefreshGoldDisplay();
        Refresh();
    }

    public void ShowHelp() => ShowPage(helpPage);

    public void ShowStatistics()
    {
        var lines = statistics?.Lines() ?? [];
        for (int i = 0; i < statisticsNames.Length; i++)
        {
            statisticsNames[i].Text = i < lines.Count ? lines[i].Name : "";
            if (i < statisticsValues.Length) statisticsValues[i].Text = i < lines.Count ? lines[i].Value : "";
        }
        ShowPage(statisticsPage);
    }

    public void AskReset() => ShowPage(confirmResetPage);

    /// <summary>
    /// Erases all progress (gold, upgrades, levels, rank, skills, daily streak, statistics), keeps the settings, and
    /// starts the play scene again as on a first start.
    /// </summary>
    public void ConfirmReset()
    {
        statistics?.EndRun();
        var kept = Prefs.ReadAll(StoredKeys.Settings);
        Prefs.DeleteAll();
        Prefs.SetAll(kept);
        Log.Info("Progress reset by the player; the settings were kept");
        Close();
        Host.Scenes.Load(playAgainScene);
    }

    public void Export() => Report(SaveTransfer.Export(Host));

    public void ImportFromFile() => Import(ImportSource.File);

    public void ImportFromClipboard() => Import(ImportSource.Clipboard);

    /// <summary>Imports a save; on success the play scene starts again from it, otherwise the message says why nothing changed.</summary>
    public void Import(ImportSource source)
    {
        var stats = statistics;
        string? refused = SaveTransfer.Import(Host, source, playAgainScene, () => stats?.EndRun());
        if (refused is null) Close();
        else Report(refused);
    }

    public void Quit() => Host.RequestQuit();

    /// <summary>The widest line of a report at the foot of the main page, in characters: a longer line would be
    /// drawn shrunk to the page's width until it could not be read.</summary>
    public const int MessageLineLength = 48;

    private void Report(string? message)
    {
        if (message is not null && messageText is not null) messageText.Text = BreakLines(message, MessageLineLength);
    }

    /// <summary><paramref name="text"/> broken at spaces into lines of at most <paramref name="width"/> characters
    /// (a longer word stays whole on its own line).</summary>
    internal static string BreakLines(string text, int width)
    {
        if (text.Length <= width) return text;
        var lines = new System.Text.StringBuilder(text.Length + 4);
        int lineStart = 0;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int lineLength = lines.Length - lineStart;
            if (lineLength > 0 && lineLength + 1 + word.Length > width)
            {
                lines.Append('\n');
                lineStart = lines.Length;
            }
            else if (lineLength > 0) lines.Append(' ');
            lines.Append(word);
        }
        return lines.ToString();
    }

    private void ShowPage(SceneObject? page)
    {
        if (page is null) return;
        foreach (var p in new[] { mainPage, helpPage, statisticsPage, confirmResetPage })
            p?.SetActive(p == page);
        Page = page;
        Refresh();
    }

    /// <summary>Writes the settings' labels from the store.</summary>
    public void Refresh()
    {
        bool on = PlayerSettings.SoundOn(Prefs);
        float volume = PlayerSettings.Volume(Prefs);
        if (soundText is not null) soundText.Text = on ? SoundOnText : SoundOffText;
        if (volumeText is not null) volumeText.Text = $"Volume {(int)MathF.Round(volume * 100f)}%";
        if (volumeBar is not null) volumeBar.Value = volume * volumeBar.MaxValue;
        if (fullscreenText is not null) fullscreenText.Text = PlayerSettings.Fullscreen(Prefs) ? FullscreenOnText : FullscreenOffText;
        if (formatText is not null) formatText.Text = PlayerSettings.Scientific(Prefs) ? ScientificFormatText : ShortFormatText;
    }
}
