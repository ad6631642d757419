/*
 * Checks the error log kept on disk: what goes into it, how its size is held down, and how it
 * behaves while its file cannot be written. Entries are handed to LogFileSink.Write and are in the
 * file after a Flush, so tests that build a sink call Flush before reading. The test that goes
 * through TestGame reads only once the game is disposed.
 */
using Updraft.Platform.Hosting;
using Updraft.Platform.Services;

namespace Updraft.Platform.Tests.Services;

public sealed class LogFileSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_engine_appends_its_warnings_and_errors_to_the_log_in_the_data_folder()
    {
        var file = _folder.File(LogFileSink.FileName);
        File.WriteAllText(file, "earlier run\n");
        using (var game = new TestGame(new() { DataDirectory = _folder.Path }))
        {
            game.Engine.Log.Info("just so you know");
            game.Engine.Log.Warning("Çağrı is late");
            // The NUL must reach the file as it is. The check below is ordinal because a
            // culture-aware comparison can ignore such a character and would pass without it.
            game.Engine.Log.Error("the fan broke\0");
            game.Step();
        }

        var lines = File.ReadAllLines(file);
        Assert.Equal("earlier run", lines[0]);
        Assert.Contains(lines, l => l.EndsWith(" Warning: Çağrı is late", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith(" Error: the fan broke\0", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("just so you know"));
    }

    [Fact]
    public void A_log_past_its_size_is_rotated()
    {
        var sink = new LogFileSink(_folder.File("rotating.log"), new EngineLog(), maxBytes: 2048);
        // A message is 49 characters, so 200 of them come to at least 9800 bytes, more than two
        // files of 2048 can hold; the oldest lines have to go.
        for (int i = 0; i < 200; i++) sink.Write(new LogEntry(LogLevel.Error, $"line {i:D3} " + new string('x', 40)));
        sink.Flush();

        Assert.True(File.Exists(sink.RotatedPath));
        Assert.InRange(new FileInfo(sink.Path).Length, 1, 2048);
        Assert.Contains("line 199", File.ReadAllText(sink.Path));
        Assert.DoesNotContain("line 000", File.ReadAllText(sink.Path) + File.ReadAllText(sink.RotatedPath));
    }

    [Fact]
    public void The_size_caps_of_the_error_log_and_analytics_come_from_the_settings()
    {
        using var content = new ContentFolder("""{ "storage": { "errorLogMaxKiB": 64, "analyticsMaxKiB": 32 } }""");
        using var game = new TestGame(new() { Content = content, DataDirectory = _folder.Path });
        // The settings are in KiB and the caps in bytes: 64 becomes 65536 and 32 becomes 32768.
        Assert.Equal(64 * 1024, game.Engine.App.ErrorLog!.MaxBytes);
        Assert.Equal(32 * 1024, game.Engine.Sdk.Analytics.MaxBytes);
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_reported_once_a_minute_and_writes_again_once_it_can()
    {
        // A file standing where the log's parent folder should be makes the log's path impossible
        // to open.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var report = new EngineLog();
        var sink = new LogFileSink(Path.Combine(blocker, "updraft.log"), report);
        // This closes a loop: the sink reports its own failure to the log that feeds it, so it has
        // to leave that report out of the lines it keeps.
        report.AddSink(sink.Write);

        report.Error("first");
        sink.Flush();
        report.Error("second");
        sink.Flush();

        var reported = Assert.Single(report.Entries, e => e.Message.StartsWith("Error log", StringComparison.Ordinal));
        Assert.Contains(blocker, reported.Message);
        // The three are "first", "second" and the one report; the second Flush fails too, but
        // within the same minute.
        Assert.Equal(3, report.ErrorCount);
        Assert.Equal(0, sink.LostLines); // kept for the next try

        // The way is clear again: the log was never switched off, and the kept lines come first.
        File.Delete(blocker);
        Directory.CreateDirectory(blocker);
        sink.Flush();
        // Cuts each line after its first colon and space, so one ending in "Error: first" leaves
        // "first".
        Assert.Equal(new[] { "first", "second" }, File.ReadAllLines(sink.Path).Select(l => l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]));
        report.Error("third");
        sink.Flush();
        var text = File.ReadAllText(sink.Path);
        Assert.Contains("third", text);
        Assert.DoesNotContain("Error log", text); // the report of the failure stays out of the file it is about
        Assert.Equal(0, sink.LostLines);
    }
}
