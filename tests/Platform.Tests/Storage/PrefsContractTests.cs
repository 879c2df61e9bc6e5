/*
 * Holds a store kept in memory and one backed by a directory to the same behaviour. Each theory
 * row names a store, Make turns that name into a new instance, and the assertions then go through
 * IPrefs alone, so neither store can pass by means of its own. xUnit builds a new instance of the
 * class for each row, so the rows share no keys and no directory.
 */
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;

namespace Splitfall.Platform.Tests.Storage;

/// <summary>The key-table rules every store follows, run against the memory store and the file store.</summary>
public sealed class PrefsContractTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// An unknown name throws, so a mistyped row fails instead of testing the wrong store.
    /// </summary>
    private IPrefs Make(string store) => store switch
    {
        "memory" => new MemoryPrefs(),
        "file" => new JsonFilePrefs(_dir.Path, new Log()),
        _ => throw new ArgumentOutOfRangeException(nameof(store)),
    };

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void AbsentKeysGiveTheDefaultOrTheCallersDefault(string store)
    {
        var prefs = Make(store);
        Assert.Equal(0, prefs.GetInt("GameLevel"));
        Assert.Equal(0f, prefs.GetFloat("GameMoney"));
        Assert.Equal("", prefs.GetString("ObjectTab"));
        Assert.Equal(3, prefs.GetInt("GameLevel", 3));
        Assert.Equal(1.5f, prefs.GetFloat("GameMoney", 1.5f));
        Assert.Equal("Ball", prefs.GetString("ObjectTab", "Ball"));
        // The reads above, with and without a caller's default, must not have stored anything.
        Assert.False(prefs.HasKey("GameLevel"));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void EachTypeReadsBackAndAKeyHoldsOneTypeAtATime(string store)
    {
        var prefs = Make(store);
        prefs.SetInt("Rank", 4);
        prefs.SetFloat("GameMoney", 12.5f);
        prefs.SetString("ObjectTab", "Gem");
        Assert.Equal(4, prefs.GetInt("Rank"));
        Assert.Equal(12.5f, prefs.GetFloat("GameMoney"));
        Assert.Equal("Gem", prefs.GetString("ObjectTab"));

        // Read as a type the key does not hold: the default, not a conversion.
        Assert.Equal(0f, prefs.GetFloat("Rank"));
        Assert.Equal("fallback", prefs.GetString("Rank", "fallback"));
        Assert.Equal(-1, prefs.GetInt("GameMoney", -1));

        // Setting another type moves the key to that type.
        prefs.SetString("Rank", "four");
        Assert.True(prefs.HasKey("Rank"));
        Assert.Equal("four", prefs.GetString("Rank"));
        // The 4 stored earlier must be gone, not merely hidden behind the text.
        Assert.Equal(0, prefs.GetInt("Rank"));
        prefs.SetFloat("Rank", 2f);
        Assert.Equal(2f, prefs.GetFloat("Rank"));
        Assert.Equal("", prefs.GetString("Rank"));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void DeleteKeyAndDeleteAll(string store)
    {
        var prefs = Make(store);
        prefs.SetInt("Rank", 2);
        prefs.SetInt("0", 1);
        prefs.SetString("DailyReward", "Show");

        prefs.DeleteKey("Rank");
        // Deleting a key that was never stored is allowed and does nothing.
        prefs.DeleteKey("NeverStored");
        Assert.False(prefs.HasKey("Rank"));
        Assert.Equal(7, prefs.GetInt("Rank", 7));
        Assert.True(prefs.HasKey("0"));

        prefs.DeleteAll();
        Assert.False(prefs.HasKey("0"));
        Assert.False(prefs.HasKey("DailyReward"));

        // A store that was emptied must still accept new values.
        prefs.SetInt("Rank", 3);
        Assert.Equal(3, prefs.GetInt("Rank"));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void DirtyOnlyWhenSomethingReallyChanged(string store)
    {
        var prefs = Make(store);
        Assert.False(prefs.IsDirty);

        prefs.DeleteKey("Absent");
        prefs.DeleteAll();
        Assert.False(prefs.IsDirty);

        // Zero is also what an absent key reads as, yet storing it counts as a change because the
        // key now exists.
        prefs.SetFloat("GameMoney", 0f);
        Assert.True(prefs.IsDirty);
        prefs.Save();
        Assert.False(prefs.IsDirty);

        // The same value again is no change; NaN again is the same value too.
        prefs.SetFloat("GameMoney", 0f);
        Assert.False(prefs.IsDirty);

        // -0 differs from 0 in its bits and would read back differently.
        prefs.SetFloat("GameMoney", -0f);
        Assert.True(prefs.IsDirty);
        prefs.Save();

        prefs.SetFloat("X", float.NaN);
        prefs.Save();
        // A plain == would get both special cases wrong: NaN never equals itself, so this would
        // count as a change, while -0 equals 0, so the change above would be missed.
        prefs.SetFloat("X", float.NaN);
        Assert.False(prefs.IsDirty);

        // Same number, other type: a change.
        prefs.SetInt("GameMoney", 0);
        Assert.True(prefs.IsDirty);
        prefs.Save();

        prefs.DeleteKey("GameMoney");
        Assert.True(prefs.IsDirty);
        prefs.Save();

        // "X" still holds NaN here, so there is something to delete. On an empty store the flag
        // would stay false, as at the top of the test.
        prefs.DeleteAll();
        Assert.True(prefs.IsDirty);
        prefs.Save();
        Assert.False(prefs.IsDirty);
    }
}
