using Splitfall.Bot;
using Splitfall.Game.Economy;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;

namespace Splitfall.Game.Tests.Bot;

/// <summary>
/// A bot run can start from a player's save (the window's data directory), so a pointer script replays headless on
/// the field the window played; the player's file is only read.
/// </summary>
public sealed class SavedGameTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "splitfall-savedgame-" + Guid.NewGuid().ToString("N"));

    public SavedGameTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string WriteSave(int gameLevel)
    {
        // a player who has played a session (so the save is no fresh one), then reached the level
        var prefs = new JsonFilePrefs(_dir, new Log(), schema: StoredKeys.Schema);
        var host = new HeadlessHost(prefs);
        Splitfall.Game.Scenes.SplitfallGame.Register(host);
        host.Scenes.LoadNow(Splitfall.Game.Scenes.SceneIndex.Play);
        host.Step(10);
        host.Quit();
        prefs.SetInt(Constants._gameLevel, gameLevel);
        prefs.Save();
        return Path.Combine(_dir, JsonFilePrefs.FileName);
    }

    [Fact]
    public void A_run_from_a_save_plays_on_at_the_saved_level_and_leaves_the_file_as_it_was()
    {
        string file = WriteSave(12);
        var before = File.ReadAllBytes(file);
        foreach (string path in new[] { _dir, file })
        {
            var prefs = SavedGame.Load(path);
            Assert.False(prefs.IsDirty);
            var run = new BotRun(new BotOptions { Model = BotModel.Idle, Minutes = 20 / 60.0, Prefs = prefs }).Run();
            Assert.True(run.Samples[^1].Level >= 12, $"level {run.Samples[^1].Level}");
        }
        Assert.Equal(before, File.ReadAllBytes(file));
    }

    [Theory]
    [InlineData("missing", "no save file")]
    [InlineData("{ not json", "--save")]
    public void A_missing_or_unreadable_save_is_a_clear_error(string content, string said)
    {
        string path = Path.Combine(_dir, JsonFilePrefs.FileName);
        if (content != "missing") File.WriteAllText(path, content);
        var e = Assert.Throws<ArgumentException>(() => SavedGame.Load(_dir));
        Assert.Contains(said, e.Message, StringComparison.Ordinal);
        Assert.Contains(_dir, e.Message, StringComparison.Ordinal);
    }
}
