using Updraft.Desktop.Window;
using Updraft.Testing;

namespace Updraft.Tests.Desktop;

public class WindowGeometryTests
{
    [Theory]
    [InlineData("""{"x":100,"y":50,"width":540,"height":960,"fullScreen":false}""", true)]
    [InlineData("""{"x":-20,"y":0,"width":720,"height":1280,"fullScreen":true}""", true)]
    [InlineData("""{"x":100,"y":50,"width":540,"height":960}""", true)]      // fullscreen left out: a window
    [InlineData("""{"x":100,"y":50,"width":100,"height":960}""", false)]     // too narrow to show the controls
    [InlineData("""{"x":100,"y":50,"width":540,"height":-960}""", false)]
    [InlineData("""{"x":100,"width":540,"height":960}""", false)]            // y missing
    [InlineData("""{"x":"100","y":50,"width":540,"height":960}""", false)]   // a number as text
    [InlineData("""{"x":1.5,"y":50,"width":540,"height":960}""", false)]
    [InlineData("""{"x":100,"y":50,"width":99999999999,"height":960}""", false)]
    [InlineData("""[100, 50, 540, 960]""", false)]
    [InlineData("""{"x":100,""", false)]
    [InlineData("", false)]
    public void A_saved_window_is_read_back_only_when_it_is_whole_and_sensible(string text, bool read)
    {
        var geometry = WindowGeometry.Parse(text, out var problem);
        Assert.Equal(read, geometry is not null);
        Assert.Equal(read, problem is null);
        if (geometry is not null) Assert.Equal(geometry, WindowGeometry.Parse(geometry.ToJson(), out _));
    }

    [Theory]
    [InlineData(100, 50, 540, 960, true)]
    [InlineData(-400, 50, 540, 960, true)]     // partly past the left edge, most still on the screen
    [InlineData(1820, 50, 540, 960, true)]     // 100 pixels of it still on a 1920 screen
    [InlineData(1821, 50, 540, 960, false)]    // on a monitor that has gone
    [InlineData(3000, 2000, 540, 960, false)]
    [InlineData(100, -900, 540, 960, false)]   // its title bar above the screen's top
    [InlineData(0, 0, 2000, 960, false)]       // larger than the screen
    public void A_saved_window_is_kept_only_when_enough_of_it_is_on_the_screen(int x, int y, int w, int h, bool kept)
    {
        var geometry = new WindowGeometry(x, y, w, h, false);
        Assert.Equal(kept, geometry.OnScreen(1920, 1080) is not null);
    }

    [Fact]
    public void The_window_is_saved_in_the_data_folder_and_a_damaged_file_falls_back_naming_it()
    {
        using var folder = new TempFolder("updraft-window-");
        Assert.Null(WindowGeometry.Load(folder.Path, out var none));
        Assert.Null(none); // a first run: no file, nothing to say

        var log = new Updraft.Platform.EngineLog();
        var saved = new WindowGeometry(30, 40, 600, 1000, true);
        saved.Save(folder.Path, log);
        Assert.Equal(saved, WindowGeometry.Load(folder.Path, out var problem));
        Assert.Null(problem);

        File.WriteAllText(Path.Combine(folder.Path, WindowGeometry.FileName), "{\"x\":30,\"y\":4");
        Assert.Null(WindowGeometry.Load(folder.Path, out problem));
        Assert.Contains(WindowGeometry.FileName, problem);
        Assert.Contains("default window", problem);
        Assert.Empty(log.Errors());
    }
}
