using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;

namespace Splitfall.Platform.Tests.Storage;

/// <summary>
/// A save stopped at each of its file-system steps, by a power cut (the process gone, the disk as it is at that
/// instant) or by a fault (a full disk): the next start always finds the old state or the new one, never a mix and
/// never nothing.
/// </summary>
public sealed class SaveFaultTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>The process ended here: not an I/O fault, so nothing in the store gets to tidy up.</summary>
    private sealed class PowerCut : Exception;

    /// <summary>Real file steps that stop at step number <see cref="StopAt"/> (counted from 0), optionally half-way through a write.</summary>
    private sealed class StoppingSteps(int stopAt, bool powerCut, bool halfWritten) : SaveFileSteps
    {
        public int StopAt { get; set; } = stopAt;
        public int Count { get; private set; }
        public List<string> Names { get; } = new();

        private void Step(string name, Action? beforeStop = null)
        {
            Names.Add(name);
            if (Count++ != StopAt) return;
            beforeStop?.Invoke();
            if (powerCut) throw new PowerCut();
            throw new IOException("No space left on device");
        }

        public override void WriteDurably(string path, byte[] bytes)
        {
            Step("write " + Path.GetFileName(path), halfWritten ? () => File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]) : null);
            base.WriteDurably(path, bytes);
        }

        public override void Move(string from, string to)
        {
            Step($"move {Path.GetFileName(from)} to {Path.GetFileName(to)}");
            base.Move(from, to);
        }

        public override void SyncDirectory(string directory)
        {
            Step("flush the directory");
            base.SyncDirectory(directory);
        }
    }

    /// <summary>Real file steps whose first few attempts to move an unreadable copy aside fail.</summary>
    private sealed class StuckAside(int failures) : SaveFileSteps
    {
        public int Failures = failures;

        public override void MoveAside(string from, string to)
        {
            if (Failures-- > 0) throw new IOException("Device or resource busy");
            base.MoveAside(from, to);
        }
    }

    [Fact]
    public void An_unreadable_save_that_could_not_be_kept_aside_at_load_is_moved_before_the_next_save_and_never_over_the_backup()
    {
        var good = new JsonFilePrefs(_dir.Path, new Log());
        good.SetInt("GameLevel", 7);
        good.Save();
        File.Copy(_dir.File("prefs.json"), _dir.File("prefs.json.bak"), overwrite: true);
        File.WriteAllText(_dir.File("prefs.json"), "{\"version\": 1, \"ints\": {\"GameLev");

        var log = new Log();
        var steps = new StuckAside(failures: 1);
        var store = Open(steps, log);
        Assert.Equal(7, store.GetInt("GameLevel")); // the backup was used
        Assert.Contains(log.Recent, l => l.Contains("could not keep it aside (Device or resource busy)", StringComparison.Ordinal));

        store.SetInt("GameLevel", 8);
        store.Save();

        Assert.Contains(log.Recent, l => l.StartsWith("Kept the unreadable prefs.json as prefs.json.corrupt-", StringComparison.Ordinal));
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*"));
        Assert.StartsWith("{\"version\": 1, \"ints\": {\"GameLev", File.ReadAllText(aside)); // the bad bytes, kept
        // the backup is a good copy, never the unreadable file
        var backupOnly = new JsonFilePrefs(_dir.Path, new Log());
        Assert.Equal(8, backupOnly.GetInt("GameLevel"));
        File.Delete(_dir.File("prefs.json"));
        Assert.Equal(7, new JsonFilePrefs(_dir.Path, new Log()).GetInt("GameLevel"));
    }

    private JsonFilePrefs Open(SaveFileSteps steps, Log? log = null) => new(_dir.Path, log ?? new Log(), null, null, steps);

    /// <summary>A directory whose save holds state A (level 1) after an earlier save, and a store changed to state B (level 2).</summary>
    private JsonFilePrefs Prepare(StoppingSteps steps)
    {
        var first = new JsonFilePrefs(_dir.Path, new Log());
        first.SetInt("GameLevel", 0);
        first.Save();
        first.SetInt("GameLevel", 1);
        first.SetFloat("GameMoney", 100f);
        first.Save();
        steps.StopAt = int.MaxValue; // the load itself runs clean
        var store = Open(steps);
        store.SetInt("GameLevel", 2);
        store.SetFloat("GameMoney", 40f);
        return store;
    }

    private (int Level, float Gold) NextStart()
    {
        var log = new Log();
        var p = new JsonFilePrefs(_dir.Path, log);
        Assert.DoesNotContain(log.Recent, l => l.Contains("unreadable", StringComparison.Ordinal));
        return (p.GetInt("GameLevel"), p.GetFloat("GameMoney"));
    }

    public static TheoryData<int, bool> Steps()
    {
        var data = new TheoryData<int, bool>();
        for (int step = 0; step < 4; step++)
        {
            data.Add(step, false);
            data.Add(step, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_power_cut_at_any_step_of_a_save_leaves_the_old_state_or_the_new(int step, bool halfWritten)
    {
        var steps = new StoppingSteps(int.MaxValue, powerCut: true, halfWritten);
        var store = Prepare(steps);
        steps.StopAt = steps.Count + step;
        Assert.Throws<PowerCut>(store.Save);

        var found = NextStart();
        // While prefs.json is the old save it stands (a temporary file beside it is a save that never counted); once it
        // has been moved to the backup, the complete temporary file is the newest copy.
        var expected = step <= 1 ? (1, 100f) : (2, 40f);
        Assert.True(found == expected, $"cut at \"{steps.Names[^1]}\" (half written: {halfWritten}): found level {found.Level} with {found.Gold} gold");
        Assert.Equal(found, NextStart()); // and the start after is the same
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_fault_at_any_step_keeps_the_values_reports_it_and_the_next_save_puts_them_on_the_disk(int step, bool halfWritten)
    {
        var steps = new StoppingSteps(int.MaxValue, powerCut: false, halfWritten);
        var log = new Log();
        var first = new JsonFilePrefs(_dir.Path, new Log());
        first.SetInt("GameLevel", 1);
        first.Save();
        var store = Open(steps, log);
        store.SetInt("GameLevel", 2);
        steps.StopAt = steps.Count + step;
        store.Save();

        bool saved = steps.Names[^1] == "flush the directory"; // a directory that cannot be flushed still has the save
        Assert.Equal(saved ? null : "No space left on device", store.SaveProblem);
        Assert.Contains(NextStart().Level, new[] { 1, 2 });
        Assert.Equal(2, store.GetInt("GameLevel"));

        store.SetInt("GameLevel", 3);
        store.Save();
        Assert.Null(store.SaveProblem);
        Assert.Equal(3, NextStart().Level);
        Assert.Single(log.Recent, l => l.StartsWith(saved ? "Could not flush" : "Could not save", StringComparison.Ordinal));
    }

    [Fact]
    public void The_steps_of_a_save_are_write_move_move_flush()
    {
        var steps = new StoppingSteps(int.MaxValue, false, false);
        var store = Prepare(steps);
        int before = steps.Count;
        store.Save();
        Assert.Equal(["write prefs.json.tmp", "move prefs.json to prefs.json.bak", "move prefs.json.tmp to prefs.json", "flush the directory"], steps.Names.Skip(before));
    }
}
