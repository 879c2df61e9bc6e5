/*
 * Exercises AdSettings.Load and its key check with a settings file in a temporary folder and a
 * lookup function in place of the environment. xUnit creates a new instance of the class for each
 * test case, so each case starts with an empty folder that Dispose deletes afterwards. Input that
 * cannot be used must leave the defaults standing and add one log line.
 */
using Splitfall.Game.Ads;
using Splitfall.Platform.Core;

namespace Splitfall.Game.Tests.Ads;

public class AdSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("splitfall-ads-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private static Func<string, string?> Env(string? key) => name => name == AdSettings.KeyVariable ? key : null;

    [Fact]
    public void The_games_key_is_nine_digits_or_lowercase_letters_and_a_data_file_or_the_environment_may_change_the_settings()
    {
        Assert.True(AdSettings.IsKey(AdSettings.Defaults.ApplicationKey));
        Assert.Equal(AdSettings.Defaults, AdSettings.Load(_dir, Env(null), null));

        File.WriteAllText(Path.Combine(_dir, AdSettings.FileName), """{ "network": { "startDelay": 0.1, "fillRate": 1, "seed": 7 } }""");
        var fromFile = AdSettings.Load(_dir, Env(null), null);
        Assert.Equal((0.1f, 1f, 7), (fromFile.Network.StartDelay, fromFile.Network.FillRate, fromFile.Network.Seed));
        // The file sets three network values; the others, and the key, must keep their defaults,
        // so a partial file is merged and does not replace the whole.
        Assert.Equal(AdSettings.Defaults.Network.RewardedSeconds, fromFile.Network.RewardedSeconds);
        Assert.Equal(AdSettings.Defaults.ApplicationKey, fromFile.ApplicationKey);

        Assert.Equal("abc123xyz", AdSettings.Load(_dir, Env("abc123xyz"), null).ApplicationKey);
    }

    [Theory]
    [InlineData("{ \"network\": { \"fillRate\": 1.5 } }", "fillRate")]
    [InlineData("{ \"network\": { \"loadTime\": -1 } }", "loadTime")]
    [InlineData("{ \"applicationKey\": \"ABC\" }", "applicationKey")]
    [InlineData("{ \"netwrok\": {} }", "netwrok")]
    [InlineData("not json", "not JSON")]
    public void A_data_file_that_cannot_be_used_is_one_log_line_naming_it_and_the_games_settings_stay(string json, string named)
    {
        var path = Path.Combine(_dir, AdSettings.FileName);
        File.WriteAllText(path, json);
        var log = new Log();
        // A value out of range is dropped, not clamped: a fillRate of 1.5 gives the default rate,
        // not 1.
        Assert.Equal(AdSettings.Defaults, AdSettings.Load(_dir, Env(null), log));
        var line = Assert.Single(log.Recent);
        Assert.Contains(path, line);
        Assert.Contains(named, line);
    }

    /// <summary>
    /// The cases break the key rule one way each: five characters, capital letters, and ten
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("ABCDEFGHI")]
    [InlineData("abc123xyz0")]
    public void A_key_in_the_environment_that_is_not_a_key_is_one_log_line_and_not_used(string key)
    {
        var log = new Log();
        Assert.Equal(AdSettings.Defaults.ApplicationKey, AdSettings.Load(null, Env(key), log).ApplicationKey);
        Assert.Single(log.Recent);
    }
}
