using Updraft.Platform;
using Updraft.Platform.Storage;
using Updraft.Save;

namespace Updraft.Tests.Save;

/// <summary>The red strip's line, kept by a window for its whole run.</summary>
public class SaveNoticeTests
{
    [Fact]
    public void One_notice_follows_its_store_through_a_failing_save_and_its_recovery()
    {
        using var game = TestGames.Create(); // the texts
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");
        File.WriteAllText(data, "a file where the data folder belongs");
        var store = PreferenceStore.Open(Path.Combine(data, PreferenceStore.FileName), new EngineLog());
        var notice = new SaveNotice();
        Assert.Null(notice.Text(store));

        store.SetInt("level", 1);
        store.Flush();
        var text = notice.Text(store);
        Assert.Equal("Progress cannot be saved: the save folder cannot be used", text); // a file in the folder's place
        Assert.Same(text, notice.Text(store)); // made once per failure, not every frame

        File.Delete(data);
        Directory.CreateDirectory(data);
        store.Flush();
        Assert.Null(store.SaveProblem);
        Assert.Null(notice.Text(store));
    }
}
