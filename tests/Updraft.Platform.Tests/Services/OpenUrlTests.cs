/*
 * Checks how a web address travels from a request to the operating system's opener. The first
 * tests go through AppServices.OpenUrl with a recording delegate as the opener, so they see which
 * strings are refused and in what form an accepted one is handed on. The others call OsUrlOpener
 * directly and give it a temporary folder to look in, once with a script in it and once empty.
 * Each test has its own EngineLog, because what is or is not logged is part of the result.
 */
using Updraft.Platform.Services;

namespace Updraft.Platform.Tests.Services;

public sealed class OpenUrlTests
{
    /// <summary>
    /// The delegate returns true for whatever it gets, so a false from OpenUrl comes from the
    /// address check and not from the opener.
    /// </summary>
    private static (AppServices App, EngineLog Log, List<Uri> Opened) Create()
    {
        var opened = new List<Uri>();
        var log = new EngineLog();
        var app = new AppServices(new EngineOptions { UrlOpener = uri => { opened.Add(uri); return true; } }, log);
        return (app, log, opened);
    }

    [Theory]
    [InlineData("http://example.com/privacy")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("ftp://example.com/privacy")]
    [InlineData("/privacy")]
    [InlineData("privacy")]
    [InlineData("//example.com/privacy")]
    [InlineData("https:/example.com/privacy")]
    [InlineData("https://")]
    [InlineData("")]
    [InlineData(" https://example.com/privacy")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--help")]
    [InlineData("C:\\Windows\\System32\\calc.exe")]
    [InlineData("\\\\server\\share\\page.html")]
    public void Anything_but_an_absolute_https_address_is_refused_and_logged(string address)
    {
        var (app, log, opened) = Create();
        Assert.False(app.OpenUrl(address));
        Assert.Empty(opened);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Refused to open", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("HTTPS://Example.COM/privacy?lang=tr#top", "https://example.com/privacy?lang=tr#top")]
    [InlineData("https://example.com:8443/a/b", "https://example.com:8443/a/b")]
    public void An_https_address_goes_to_the_opener(string address, string handed)
    {
        var (app, log, opened) = Create();
        Assert.True(app.OpenUrl(address));
        // The parsed form is compared, not the input: scheme and host come out in lower case,
        // while path, query and fragment keep their letters.
        Assert.Equal(handed, Assert.Single(opened).AbsoluteUri);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_os_opener_gets_the_address_as_one_argument_without_a_shell()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return; // the stand-in opener below is a Unix script

        using var folder = new TempFolder();
        var record = folder.File("args.txt");
        var opener = folder.File("xdg-open");
        // Writes one line per argument, so an address split in two would give two lines. The
        // rename at the end makes args.txt appear only when complete, which the polling below
        // relies on.
        File.WriteAllText(opener, "#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > \"$(dirname \"$0\")/args.txt.part\"\nmv \"$(dirname \"$0\")/args.txt.part\" \"$(dirname \"$0\")/args.txt\"\n");
        // A newly written file has no execute permission, and without it the script could not be
        // started.
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        // Through a shell, the ; and & would split the command and $(...) would run.
        Assert.True(WebAddress.TryParseHttps("https://example.com/a;touch&x=$(touch)|y", out var address, out _));
        var start = OsUrlOpener.StartInfo(address.AbsoluteUri, folder.Path)!;
        Assert.False(start.UseShellExecute);
        Assert.Equal(opener, start.FileName);
        Assert.Equal([address.AbsoluteUri], start.ArgumentList);

        var log = new EngineLog();
        Assert.True(OsUrlOpener.Open(address, log, folder.Path));
        // The script runs in its own process and may finish after Open returns. If it never
        // writes, the loop ends after ten seconds and the read below fails.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(record) && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Assert.Equal([address.AbsoluteUri], File.ReadAllLines(record));
        Assert.False(File.Exists(folder.File("touch")));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void With_no_opener_on_the_system_the_failure_is_logged()
    {
        if (OperatingSystem.IsWindows()) return; // rundll32 is always there
        using var folder = new TempFolder();
        var log = new EngineLog();
        Assert.True(WebAddress.TryParseHttps("https://example.com/privacy", out var address, out _));
        Assert.False(OsUrlOpener.Open(address, log, folder.Path));
        Assert.Contains(log.Errors(), e => e.Contains("https://example.com/privacy"));
    }
}
