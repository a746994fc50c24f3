/*
 * Checks that the prototype command refuses an unknown name with one escaped line on standard
 * error.
 */
namespace Murmurfall.Tests;

[Collection(ConsoleRun.NAME)]
public sealed class PrototypeCommandTests
{
    /// <summary>
    /// "Grid" is refused although grid is on offer, so case matters, and an empty name is reported
    /// like the others.
    /// </summary>
    [Theory]
    [InlineData("river", "\"river\"")]
    [InlineData("Grid", "\"Grid\"")]
    [InlineData("", "\"\"")]
    [InlineData("grid\u001b[2J", "\"grid\\u001b[2J\"")]
    public void AnUnknownPrototypeIsOneLineOnStandardErrorAndExitCodeOne(string name, string shown)
    {
        var (code, output, error) = ConsoleRun.Cli("prototype", name, "--exit-after-frames", "1");
        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Equal($"Unknown prototype {shown}; choose one of: grid, stream.", error.TrimEnd('\n', '\r'));
    }
}
