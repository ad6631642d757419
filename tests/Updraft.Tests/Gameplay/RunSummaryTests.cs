/*
 * Checks the JSON summary of a run: a created game lists level and deaths from its first frame,
 * both at 0, while a bare engine lists its own four names. Summary parses the text anew on each
 * call, so a raised count shows only in a summary taken afterwards.
 */
using System.Text.Json;
using Updraft.Gameplay;

namespace Updraft.Tests.Gameplay;

public class RunSummaryTests
{
    private static JsonElement Summary(TestGame game) => JsonDocument.Parse(game.Host.SummaryJson()).RootElement;

    [Fact]
    public void The_game_reports_level_and_deaths_from_its_start_and_the_engine_alone_names_none()
    {
        using (var game = TestGames.Create())
        {
            game.Step();
            var summary = Summary(game);
            Assert.Equal(0, summary.GetProperty(RunSummary.Level).GetInt32());
            Assert.Equal(0, summary.GetProperty(RunSummary.Deaths).GetInt32());
            game.Engine.Stats.Increment(RunSummary.Deaths);
            Assert.Equal(1, Summary(game).GetProperty(RunSummary.Deaths).GetInt32());
        }
        using (var engineOnly = new TestGame())
        {
            engineOnly.Step();
            var names = Summary(engineOnly).EnumerateObject().Select(p => p.Name);
            // Order counts here as well as the names, so an added or moved entry fails.
            Assert.Equal(new[] { "frames", "gameSeconds", "scene", "errors" }, names);
        }
    }
}
