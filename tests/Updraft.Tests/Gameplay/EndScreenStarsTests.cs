using Updraft.Gameplay;

namespace Updraft.Tests.Gameplay;

/// <summary>The end screen's three stars against the chapter's count.</summary>
public class EndScreenStarsTests
{
    [Theory]
    [InlineData(0, 10, 0)]  // none for none
    [InlineData(1, 10, 1)]  // any star at all lights one
    [InlineData(5, 10, 2)]
    [InlineData(9, 10, 2)]  // all three only for all of them
    [InlineData(10, 10, 3)]
    [InlineData(12, 10, 3)] // a damaged save's count above the total is all of them
    [InlineData(1, 2, 2)]
    [InlineData(3, 0, 0)]   // a chapter without stars
    public void Three_stars_light_in_proportion_and_all_three_only_for_every_star(int collected, int total, int lit)
    {
        Assert.Equal(lit, EndScreenStars.Lit(collected, total, shown: 3));
    }
}
