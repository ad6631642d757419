/*
 * Runs the analytics recorder, mostly against a real temporary folder, and reads the file back to
 * see what survives restarts, a cut-off write, rotation and a blocked path. xUnit builds a new
 * instance for each test and disposes it afterwards, so the tests share no files. Recorded events
 * are on disk after a Flush, or at the latest once the game is disposed, so the file checks come
 * after one of these. With no data folder the events stay in memory and are read from the recorder
 * itself.
 */
using System.Text.Json;
using Updraft.Platform.Hosting;
using Updraft.Platform.Sdk;

namespace Updraft.Platform.Tests.Sdk;

public class AnalyticsSdkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string Data => _folder.Path;

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Fails unless the line is one whole JSON object with exactly an id and a time, so a torn or
    /// glued line cannot pass unnoticed in the tests that map this over a file.
    /// </summary>
    private static (string Id, DateTimeOffset Time) ReadLine(string line)
    {
        using var doc = JsonDocument.Parse(line);
        Assert.Equal(2, doc.RootElement.EnumerateObject().Count());
        return (doc.RootElement.GetProperty("id").GetString()!, DateTimeOffset.Parse(doc.RootElement.GetProperty("time").GetString()!));
    }

    [Fact]
    public void Events_are_appended_to_the_data_folder_one_json_line_each_across_runs()
    {
        // A second of slack at either end keeps rounding of the written time from failing the
        // range check below.
        var before = DateTimeOffset.UtcNow.AddSeconds(-1);
        using (var game = new TestGame(new() { DataDirectory = Data, SystemClock = true }))
        {
            var sdk = game.Engine.Sdk.Analytics;
            sdk.Initialize();
            sdk.RecordDesignEvent("LogScreen:MainMenu");
            game.Step();
            // The quotes and the line break must be escaped in the JSON, or this one event would
            // spill over two lines and ReadAllLines would return four instead of three.
            sdk.RecordDesignEvent("LogEvent:Say \"hi\"\nnow");
            Assert.Empty(sdk.Events);
        }
        using (var game = new TestGame(new() { DataDirectory = Data, SystemClock = true }))
        {
            game.Engine.Sdk.Analytics.Initialize();
            // No step or flush follows, so disposing the game is what has to write this event.
            game.Engine.Sdk.Analytics.RecordDesignEvent("LogEvent:Consent:Accept");
        }

        var lines = File.ReadAllLines(Path.Combine(Data, AnalyticsSdk.FileName));
        var events = lines.Select(ReadLine).ToList();
        Assert.Equal(new[] { "LogScreen:MainMenu", "LogEvent:Say \"hi\"\nnow", "LogEvent:Consent:Accept" }, events.Select(e => e.Id));
        Assert.All(events, e => Assert.InRange(e.Time, before, DateTimeOffset.UtcNow.AddSeconds(1)));
    }

    [Fact]
    public void A_torn_last_line_left_by_a_kill_is_dropped_at_the_next_start()
    {
        Directory.CreateDirectory(Data);
        var file = Path.Combine(Data, AnalyticsSdk.FileName);
        // The second line has no newline at its end: if it stayed, B would be appended to the
        // fragment and the joined line would not parse.
        File.WriteAllText(file, "{\"time\":\"2026-01-01T00:00:00.000Z\",\"id\":\"A\"}\n{\"time\":\"2026-01-0");
        // Declared outside the using block so that its log can still be read after disposal.
        var host = new TestGame(new() { DataDirectory = Data, SystemClock = true });
        using (host)
        {
            host.Engine.Sdk.Analytics.Initialize();
            host.Engine.Sdk.Analytics.RecordDesignEvent("B");
            host.Step();
        }
        Assert.Contains(host.Engine.Log.Entries, e => e.Message.Contains("torn last line"));
        Assert.Equal(new[] { "A", "B" }, File.ReadAllLines(file).Select(l => ReadLine(l).Id));
    }

    [Fact]
    public void The_file_is_rotated_at_its_cap_and_every_line_stays_whole()
    {
        using (var host = new TestGame(new() { DataDirectory = Data, SystemClock = true }))
        {
            var sdk = host.Engine.Sdk.Analytics;
            // 40 events in 1024 bytes would leave about 25 bytes a line, less than the time and
            // its JSON take, so the file is sure to rotate.
            sdk.MaxBytes = 1024;
            sdk.Initialize();
            for (int i = 0; i < 40; i++)
            {
                sdk.RecordDesignEvent($"Event:{i}");
                if (i % 7 == 0) host.Step();
            }
            sdk.Flush();
        }
        var file = Path.Combine(Data, AnalyticsSdk.FileName);
        var rotated = File.ReadAllLines(file + ".1");
        var current = File.ReadAllLines(file);
        Assert.All(new[] { file, file + ".1" }, f => Assert.InRange(new FileInfo(f).Length, 1, 1024));
        var ids = rotated.Concat(current).Select(l => ReadLine(l).Id).ToList();
        // The rotated file holds the older lines and is read first. If 30 lines survive, the range
        // starts at 40 - 30 = 10, so the ids must run from Event:10 to Event:39 without a gap.
        Assert.Equal(Enumerable.Range(40 - ids.Count, ids.Count).Select(i => $"Event:{i}"), ids); // the newest, in order
    }

    [Fact]
    public void Without_a_data_folder_events_stay_in_memory_in_order()
    {
        using var game = new TestGame();
        var sdk = game.Engine.Sdk.Analytics;
        sdk.Initialize();
        sdk.RecordDesignEvent("a");
        game.Step();
        sdk.RecordDesignEvent("b");
        Assert.Null(sdk.FilePath);
        Assert.Equal(new[] { "a", "b" }, sdk.Events.Select(e => e.Id));
        Assert.Equal(0, game.Engine.Log.WarningCount);
    }

    [Fact]
    public void An_event_before_initialising_is_kept_with_one_warning()
    {
        using var game = new TestGame();
        var sdk = game.Engine.Sdk.Analytics;
        sdk.RecordDesignEvent("early1");
        sdk.RecordDesignEvent("early2");
        // Both early events are kept, yet they share a single warning.
        Assert.Equal(2, sdk.Events.Count);
        Assert.Equal(1, game.Engine.Log.WarningCount);
    }

    [Fact]
    public void An_unwritable_file_is_logged_once_and_its_events_are_written_when_it_can_be()
    {
        Directory.CreateDirectory(Path.Combine(Data, AnalyticsSdk.FileName)); // a folder where the file belongs
        using var game = new TestGame(new() { DataDirectory = Data, SystemClock = true });
        var sdk = game.Engine.Sdk.Analytics;
        sdk.Initialize();
        sdk.RecordDesignEvent("first");
        sdk.Flush();
        sdk.RecordDesignEvent("second");
        // This write fails as well, but the error count stays at one, so a lasting fault does not
        // fill the log. Both events must stay queued, in order, for a later try.
        sdk.Flush();
        Assert.Equal(1, game.Log.Count(LogLevel.Error, AnalyticsSdk.FileName));

        // Without the recursive flag this works only on an empty folder, so it also shows that
        // nothing was written inside.
        Directory.Delete(Path.Combine(Data, AnalyticsSdk.FileName));
        sdk.RecordDesignEvent("third");
        sdk.Flush();
        var ids = File.ReadAllLines(Path.Combine(Data, AnalyticsSdk.FileName)).Select(l => ReadLine(l).Id);
        Assert.Equal(new[] { "first", "second", "third" }, ids);
    }
}
