/*
 * Runs IsEurope.IsThisEurope on sample country codes inside a TestHost and checks both the answer
 * and the logged line.
 */
using Tarnwick.UI.Screens;

namespace Corvana.App.Tests.Screens;

public sealed class IsEuropeTests
{
    /// <summary>
    /// The match is exact: "GB" passes while "gb" and "GB " with a trailing space do not.
    /// </summary>
    [Theory]
    [InlineData("GB", true)]
    [InlineData("FR", true)]
    [InlineData("UA", true)]
    [InlineData("TR", true)]
    [InlineData("BV", true)]
    [InlineData("RU", false)]
    [InlineData("US", false)]
    [InlineData("gb", false)]
    [InlineData("GB ", false)]
    [InlineData("", false)]
    public void Only_listed_codes_in_capitals_are_european_and_each_answer_is_logged(string code, bool european)
    {
        using var host = new TestHost();

        Assert.Equal(european, IsEurope.IsThisEurope(code));
        Assert.Contains(code + (european ? " Europe country found!" : " Rest of the world country found!"), host.Infos);
    }
}
