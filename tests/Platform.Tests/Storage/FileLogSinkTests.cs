/*
 * Checks the sink that writes stamped log lines to game.log: its format, flushing, appending,
 * rotation at open, and how it gives up when the file cannot be written. Test cases get their own
 * temporary directory, a clock that moves only when told, and a StringWriter standing in for the
 * error stream. The tests open a sink on the directory, write through it, then compare the files
 * and the reported errors.
 */
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;

namespace Splitfall.Platform.Tests.Storage;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, so tests sharing this
/// name take turns.
/// </summary>
[Collection(FullDiskDevice.Name)]
public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly FixedClock _clock = new(new DateTimeOffset(2024, 3, 5, 6, 15, 2, 123, TimeSpan.Zero));
    private readonly StringWriter _stderr = new();

    public void Dispose() => _dir.Dispose();

    private static string ReadShared(string path)
    {
        // The sink still has the file open for writing when this is called, so the reader must
        // allow other writers; a stricter share mode could be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [Fact]
    public void LinesAreStampedFlushedAtOnceAndAppendedAcrossRuns()
    {
        using (var sink = new FileLogSink(_dir.Path, _clock, _stderr))
        {
            var log = new Log();
            // The sink is only a delegate to the log; the other tests call Write directly.
            log.AddSink(sink.Write);
            log.Info("ARM revenue: 0.002 USD");
            _clock.Now = _clock.Now.AddSeconds(1);
            log.Info("Sound Pop not found!");

            // Readable by another process while the game still runs: nothing waits in a buffer.
            Assert.Equal(
                "2024-03-05T06:15:02.123Z ARM revenue: 0.002 USD\n2024-03-05T06:15:03.123Z Sound Pop not found!\n",
                ReadShared(_dir.File("game.log")));
        }

        // Reopening the same directory must add to the file. The clock was left one second ahead,
        // hence the :03 stamp on the third line.
        using (var sink = new FileLogSink(_dir.Path, _clock, _stderr))
            sink.Write("second run");

        string[] lines = File.ReadAllLines(_dir.File("game.log"));
        Assert.Equal(3, lines.Length);
        Assert.Equal("2024-03-05T06:15:03.123Z second run", lines[2]);
        Assert.Equal("", _stderr.ToString());
    }

    /// <summary>
    /// The limit itself is still allowed: a file of exactly RotateAboveBytes is kept and appended
    /// to, and one byte more moves it.
    /// </summary>
    [Theory]
    [InlineData(FileLogSink.RotateAboveBytes, false)]
    [InlineData(FileLogSink.RotateAboveBytes + 1, true)]
    public void ALogOverFiveMegabytesIsMovedToTheOldLogAtOpen(long existingBytes, bool rotated)
    {
        // SetLength gives the file its size without writing the content out.
        using (var big = new FileStream(_dir.File("game.log"), FileMode.Create)) big.SetLength(existingBytes);
        File.WriteAllText(_dir.File("game.log.1"), "older log");

        using (var sink = new FileLogSink(_dir.Path, _clock, _stderr))
            sink.Write("fresh");

        if (rotated)
        {
            // The matching length shows that the big file took the place of "older log", so only
            // one old log is kept.
            Assert.Equal(existingBytes, new FileInfo(_dir.File("game.log.1")).Length);
            Assert.Equal("2024-03-05T06:15:02.123Z fresh\n", File.ReadAllText(_dir.File("game.log")));
        }
        else
        {
            Assert.Equal("older log", File.ReadAllText(_dir.File("game.log.1")));
            Assert.True(new FileInfo(_dir.File("game.log")).Length > existingBytes);
        }
    }

    [Fact]
    public void AnUnusableDirectoryIsReportedOnceAndNeverThrows()
    {
        File.WriteAllText(_dir.File("plain-file"), "x");
        // The parent of this path is a plain file, so the directory cannot be created. The
        // constructor must survive that as well as the writes.
        using var sink = new FileLogSink(Path.Combine(_dir.File("plain-file"), "splitfall"), _clock, _stderr);

        sink.Write("one");
        sink.Write("two");

        Assert.False(sink.IsWriting);
        Assert.Single(_stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Could not write the log file ", _stderr.ToString());
    }

    [Fact]
    public void AFullDiskStopsTheSinkAfterOneReport()
    {
        if (!File.Exists("/dev/full")) return; // the device exists on every Linux host the game is built on
        // Opening /dev/full succeeds and writing to it fails with a full-disk error, so the sink
        // starts out writing and stops at a write, not at open.
        File.CreateSymbolicLink(_dir.File("game.log"), "/dev/full");
        using var sink = new FileLogSink(_dir.Path, _clock, _stderr);
        Assert.True(sink.IsWriting);

        for (int i = 0; i < 5; i++) sink.Write("line " + i);

        Assert.False(sink.IsWriting);
        // Five writes but one report: after the first failure the sink must stay quiet.
        string report = Assert.Single(_stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("No space left on device", report);
    }

    [Fact]
    public void WritingAfterDisposeDoesNothing()
    {
        var sink = new FileLogSink(_dir.Path, _clock, _stderr);
        sink.Write("kept");
        sink.Dispose();
        sink.Write("dropped");
        // A second Dispose must be harmless too.
        sink.Dispose();

        Assert.Equal("2024-03-05T06:15:02.123Z kept\n", File.ReadAllText(_dir.File("game.log")));
        Assert.Equal("", _stderr.ToString());
    }
}
