/*
 * Checks that progress can be exported from the menu and imported again, and that a bad text is
 * refused without touching the store. Play puts save files and a clipboard held in memory behind
 * the menu, so a test can read what was exported or plant what is to be imported. An accepted
 * import keeps a backup of the replaced store, closes the menu and reloads the scene, so results
 * are read some frames later. A refused one leaves the store, the scene and the open menu as they
 * were.
 */
using System.Text;
using Splitfall.Game.Economy;
using Splitfall.Game.UI.Menu;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;

namespace Splitfall.Game.Tests.Menu;

/// <summary>The save's export and import from the menu, on the real play scene with files and a clipboard in memory.</summary>
public class SaveTransferTests
{
    private static (HeadlessHost Host, MemorySaveFiles Files, GameMenu Menu) Play()
    {
        var host = TestScenes.OpenPlay();
        var files = new MemorySaveFiles();
        // Exports, imports and backups go through this object, which the tests then inspect; it is
        // registered before any frame of the test runs.
        host.Services.Register<ISaveFiles>(files);
        host.Step(40);
        var menu = host.World.AllObjects().First(o => o.Name == "MenuPopUp").GetComponent<GameMenu>()!;
        menu.Open();
        return (host, files, menu);
    }

    /// <summary>
    /// The whole store as text, so comparing two of them catches a change in any exported key. The
    /// host's prefs must derive from PrefsBase, or the cast throws.
    /// </summary>
    private static string StoreText(HeadlessHost host) => ((PrefsBase)host.Prefs).ExportText(StoredKeys.Schema);

    [Theory]
    [InlineData(ImportSource.Clipboard)]
    [InlineData(ImportSource.File)]
    public void An_exported_save_imported_again_brings_the_progress_back_keeps_the_replaced_one_and_reloads_the_scene(ImportSource source)
    {
        var (host, files, menu) = Play();
        host.Prefs.Set(StoredKeys.LaserPowerLevel, 9);
        host.Prefs.Set(StoredKeys.Rank, 3);
        menu.Export();
        Assert.Equal("Exported to the save file and the clipboard", menu.messageText!.Text);
        // Both places must hold the same text, or the two sources of this theory would not bring
        // back the same progress.
        Assert.Equal(files.ExportText, files.Clipboard);
        string exported = files.ExportText;

        // The store is moved away from the exported values, so that 9 and 3 can only come back
        // through the import.
        host.Prefs.Set(StoredKeys.LaserPowerLevel, 2);
        host.Prefs.Set(StoredKeys.Rank, 0);
        // Taken just before the import, since this is the state the backup has to hold.
        string replaced = StoreText(host);
        menu.Import(source);
        Assert.False(menu.IsOpen);
        host.Step(3);

        // A refused import leaves this index at 1, so 2 shows that the scene was loaded again.
        Assert.Equal(2, host.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(9, host.Prefs.Get(StoredKeys.LaserPowerLevel));
        Assert.Equal(3, host.Prefs.Get(StoredKeys.Rank));
        Assert.Equal(replaced, Encoding.UTF8.GetString(Assert.Single(files.Backups)));
        Assert.Contains("LaserPowerLevel", exported);
        Assert.Equal(1f, host.Time.TimeScale);
    }

    /// <summary>
    /// The rows fail for different reasons. The version 2 row is empty as well, yet must be refused
    /// for its version, so the version is judged before the content; the last row lacks two of the
    /// three sections.
    /// </summary>
    [Theory]
    [InlineData("", "the clipboard is empty")]
    [InlineData("hello", "it is not a save")]
    [InlineData("{\"version\": 2, \"ints\": {}, \"floats\": {}, \"strings\": {}}", "written by a newer version of the game")]
    [InlineData("{\"version\": 1, \"ints\": {}, \"floats\": {}, \"strings\": {}}", "it holds no progress")]
    [InlineData("{\"version\": 1, \"ints\": {}}", "it is not a save")]
    public void A_bad_or_newer_save_is_refused_with_a_message_and_nothing_changes(string clipboard, string why)
    {
        var (host, files, menu) = Play();
        // The empty row is handed over as null, a clipboard with nothing on it.
        files.Clipboard = clipboard.Length == 0 ? null : clipboard;
        string before = StoreText(host);
        menu.ImportFromClipboard();
        host.Step(2);
        string message = menu.messageText!.Text;
        // The message is broken into lines, which may split the expected words, so the breaks are
        // turned back into spaces before searching.
        string flat = message.Replace('\n', ' ');
        Assert.Contains(why, flat);
        Assert.EndsWith("Nothing was changed.", flat);
        Assert.All(message.Split('\n'), line => Assert.InRange(line.Length, 1, GameMenu.MessageLineLength)); // broken into lines, never shrunk past reading
        Assert.Equal(before, StoreText(host));
        Assert.Empty(files.Backups);
        Assert.Equal(1, host.Scenes.ActiveScene.BuildIndex);
        Assert.True(menu.IsOpen);
    }

    [Fact]
    public void An_imported_value_out_of_reach_is_repaired_as_loading_the_save_would()
    {
        var (host, files, menu) = Play();
        // Level 99 is above the limit and must come down to it, while 250 gold is valid and must
        // arrive unchanged.
        files.Clipboard = "{\"version\": 1, \"ints\": {\"FirstSession\": 1, \"LaserPowerLevel\": 99}, \"floats\": {\"GameMoney\": 250}, \"strings\": {}}";
        menu.ImportFromClipboard();
        host.Step(3);
        Assert.Equal(StoredKeys.MaxUpgradeLevel, host.Prefs.Get(StoredKeys.LaserPowerLevel));
        // Looked up after the reload, so this is the gold the new scene started with and not only
        // the stored figure.
        Assert.Equal(250f, SingleInstance.Live(UpgradeManager.instance, host.World)!.gameMoney);
    }

    [Fact]
    public void Importing_from_the_file_before_any_export_says_so()
    {
        var (_, _, menu) = Play();
        menu.ImportFromFile();
        Assert.Contains("there is no export file yet", menu.messageText!.Text);
    }
}
