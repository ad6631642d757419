/*
 * Checks which paths a screenshot may be written to, at the command line and again in
 * PngWriter.WriteFile, and how ScreenshotWriter picks a free name. Make puts something other than
 * a regular file at shot.png and returns a description that can be taken before and after the
 * attempt. Each test works in its own temporary folder, which Dispose removes, and Temporaries
 * looks there for leftovers.
 */
using System.Diagnostics;
using Updraft.Desktop;
using Updraft.Desktop.Rendering;
using Updraft.Platform;

namespace Updraft.Tests.Desktop;

/// <summary>A screenshot replaces a regular file or nothing: a link, a pipe, a device or a folder at its path is refused, and no temporary file is left behind.</summary>
public sealed class ScreenshotTargetTests : IDisposable
{
    /// <summary>
    /// Four bytes, one RGBA pixel: enough for a 1 x 1 picture, while a 2 x 2 one needs 16.
    /// </summary>
    private static readonly byte[] OnePixel = { 10, 20, 30, 255 };
    private readonly TempFolder _folder = new("updraft-shot-");

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> NotRegular => new() { "a link to a file", "a dangling link", "a pipe", "a folder" };

    /// <summary>Makes <paramref name="kind"/> at shot.png; what it should still be afterwards.</summary>
    private (string Path, Func<string> Describe) Make(string kind)
    {
        var shot = _folder.File("shot.png");
        var target = _folder.File("someone's.txt");
        switch (kind)
        {
            case "a link to a file": File.WriteAllText(target, "kept"); File.CreateSymbolicLink(shot, target); break;
            case "a dangling link": File.CreateSymbolicLink(shot, target); break;
            case "a pipe": Run("mkfifo", shot); break;
            default: Directory.CreateDirectory(shot); File.WriteAllText(Path.Combine(shot, "inside"), "kept"); break;
        }
        // Evaluated anew at each call. It never opens shot.png itself, since opening a pipe for
        // reading would block until a writer came. The target's text shows whether a link was
        // followed: a write through the dangling link would create the target and turn "-" into
        // its content.
        return (shot, () => $"{PathProbe.Of(shot)} {new FileInfo(shot).LinkTarget} {(File.Exists(target) ? File.ReadAllText(target) : "-")}");
    }

    private static void Run(string program, string arg)
    {
        using var p = Process.Start(new ProcessStartInfo(program, [arg]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Subfolders are searched too, because in the folder case a leftover could lie inside
    /// shot.png.
    /// </summary>
    private string[] Temporaries() => Directory.GetFiles(_folder.Path, "*.tmp", SearchOption.AllDirectories);

    [Theory]
    [MemberData(nameof(NotRegular))]
    public void A_path_that_is_not_a_regular_file_is_refused_at_start_up_and_when_written(string kind)
    {
        var (shot, describe) = Make(kind);
        var before = describe();
        // Confirms that the setup worked, so the refusals below are about the intended kind of
        // path.
        Assert.NotEqual(PathKind.RegularFile, PathProbe.Of(shot));

        var command = new Program.CommandLine();
        var options = command.Read(command.Root.Parse(["--screenshot", shot, "--frames", "5"]), Updraft.Platform.Content.ContentLocator.Find(), out var error);
        Assert.Null(options); // the program exits 2 with this line
        Assert.StartsWith($"--screenshot: {shot} is ", error);
        Assert.Contains("not a regular file", error);

        // Calls the writer directly, past the command line's check, because the path could change
        // between the start and the moment of writing.
        var refused = Assert.Throws<IOException>(() => PngWriter.WriteFile(shot, 1, 1, OnePixel));
        Assert.Contains(shot, refused.Message);
        Assert.Equal(before, describe()); // not replaced, not followed
        Assert.Empty(Temporaries());
    }

    [Fact]
    public void A_device_is_refused_at_start_up()
    {
        if (!File.Exists("/dev/null")) return; // no device nodes on this OS
        var command = new Program.CommandLine();
        command.Read(command.Root.Parse(["--screenshot", "/dev/null", "--frames", "5"]), Updraft.Platform.Content.ContentLocator.Find(), out var error);
        Assert.Equal("--screenshot: /dev/null is a device, a pipe or a socket, not a regular file (only a new or a regular file is written)", error);
    }

    [Fact]
    public void A_regular_file_is_replaced_and_a_failed_write_leaves_it_and_no_temporary_file()
    {
        var shot = _folder.Write("shot.png", "an older picture");
        // OnePixel holds 4 of the 16 bytes that 2 x 2 pixels need, hence the ArgumentException.
        Assert.Throws<ArgumentException>(() => PngWriter.WriteFile(shot, 2, 2, OnePixel)); // fails once the temporary file is open
        Assert.Equal("an older picture", File.ReadAllText(shot));
        Assert.Empty(Temporaries());

        PngWriter.WriteFile(shot, 1, 1, OnePixel);
        // Reads the size back from the file, which shows that the old text was replaced by a PNG.
        Assert.True(Updraft.Platform.Rendering.Sprite.TryReadPngSize(shot, out int w, out int h) && (w, h) == (1, 1));
        Assert.Empty(Temporaries());
    }

    [Fact]
    public void A_players_screenshot_takes_the_next_name_past_anything_that_holds_one()
    {
        var moment = new DateTime(2026, 3, 5, 9, 30, 12);
        File.CreateSymbolicLink(_folder.File(ScreenshotWriter.FileName(moment)), _folder.File("nowhere")); // a link to nothing still holds its name
        // The second name is held by a folder and the first by a dangling link, so the third is
        // the first one free.
        Directory.CreateDirectory(_folder.File(ScreenshotWriter.FileName(moment, 2)));
        var path = ScreenshotWriter.ClaimFreePath(_folder.Path, moment, new EngineLog());
        Assert.Equal(_folder.File(ScreenshotWriter.FileName(moment, 3)), path);
        // Had the link been followed when the first name was tried, this file would now exist.
        Assert.False(File.Exists(_folder.File("nowhere")));
    }
}
