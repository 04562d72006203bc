using Lanekeep.Engine;

namespace Lanekeep.Tests.Desktop;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "wide")]
    [InlineData("--ads", "sometimes")]
    [InlineData("--seed", "many")]
    [InlineData("--battle", "3:1")]
    [InlineData("--battle", "0:51")]
    [InlineData("--frames", "0")]
    [InlineData("--headless")]
    [InlineData("--headless", "--frames", "5", "--screenshot", "x.png")]
    [InlineData("--campaign")]
    [InlineData("--headless", "--battle", "0:3", "--autoplay", "--never-spend")]
    public void Unknown_options_and_bad_values_are_refused(params string[] args)
    {
        Assert.NotEmpty(CommandLine.Build().Parse(args).Errors);
    }

    [Fact]
    public void Good_options_are_read()
    {
        var p = CommandLine.Build().Parse(new[] { "--seed", "42", "--ads", "flaky", "--size", "1024x768", "--battle", "0:7", "--headless", "--max-seconds", "90" });
        Assert.Empty(p.Errors);
        var o = CommandLine.Read(p);
        Assert.Equal(42, o.Seed);
        Assert.Equal(AdBehaviour.Flaky, o.Ads);
        Assert.Equal((1024, 768), o.Size);
        Assert.Equal((0, 7), o.Battle);
        Assert.Equal(90f, o.MaxSeconds);
        Assert.False(o.NeverSpend);
        Assert.True(CommandLine.Read(CommandLine.Build().Parse(new[] { "--headless", "--campaign", "--autoplay", "--never-spend" })).NeverSpend);
    }
}
