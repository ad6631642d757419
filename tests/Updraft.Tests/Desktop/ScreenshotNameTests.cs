/*
 * Checks that screenshots claimed at the same moment get distinct paths and leave an existing
 * picture untouched.
 */
using Updraft.Desktop.Rendering;
using Updraft.Platform;
using Updraft.Testing;

namespace Updraft.Tests.Desktop;

public class ScreenshotNameTests
{
    [Fact]
    public void Screenshots_taken_in_the_same_second_each_get_a_file_of_their_own_even_when_saved_side_by_side()
    {
        using var folder = new TempFolder();
        var log = new EngineLog();
        var moment = new DateTime(2026, 3, 5, 9, 30, 12);
        // Takes the plain name in advance, so every claim below has to move on to a numbered one,
        // starting at (2).
        File.WriteAllText(folder.File(ScreenshotWriter.FileName(moment)), "an earlier run's picture");

        var paths = new string?[8];
        // Looking for a free name and taking it must be one step; otherwise two of these eight
        // parallel claims could return the same path.
        Parallel.For(0, paths.Length, i => paths[i] = ScreenshotWriter.ClaimFreePath(folder.Path, moment, log));

        Assert.All(paths, Assert.NotNull);
        Assert.Equal(paths.Length, paths.Distinct().Count());
        Assert.DoesNotContain(folder.File(ScreenshotWriter.FileName(moment)), paths);
        Assert.Contains(folder.File("Updraft 2026-03-05 09-30-12 (2).png"), paths);
        Assert.Equal("an earlier run's picture", File.ReadAllText(folder.File(ScreenshotWriter.FileName(moment))));
        Assert.Empty(log.Errors());
    }
}
