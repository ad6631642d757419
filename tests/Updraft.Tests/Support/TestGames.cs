using Updraft.Boot;

namespace Updraft.Tests.Support;

/// <summary>Test games made as the game makes its engine: its component types, its save layer, its texts.</summary>
internal static class TestGames
{
    /// <summary>A test game with the game's own set-up, on the shipped content unless the options name other content.</summary>
    public static TestGame Create(TestGameOptions? options = null)
    {
        options ??= new TestGameOptions();
        return new TestGame(options with
        {
            CreateEngine = GameSetup.CreateEngine,
            ContentRoot = options.ContentRoot ?? (options.Content is null ? ContentFolder.ShippedRoot : null),
        });
    }
}
