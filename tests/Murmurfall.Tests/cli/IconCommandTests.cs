/*
 * Runs the `icon` command on paths in a temporary folder and judges it by exit code, standard
 * error and the file it leaves behind. The written PNG is decoded again and compared with
 * AppIcon.Pixels(), so the check covers the drawing and the encoding together. xUnit creates the
 * class anew for each theory row, so no row sees another's file.
 */
using StbImageSharp;

namespace Murmurfall.Tests;

[Collection(ConsoleRun.NAME)]
public sealed class IconCommandTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Theory]
    [InlineData(null)]
    [InlineData("an older, much longer file that the icon replaces whole; ")]
    public void WritesTheDrawnIconAsAPngPixelForPixel(string? before)
    {
        string path = dir.Combine("murmurfall.png");
        if (before is not null)
        {
            File.WriteAllText(path, string.Concat(Enumerable.Repeat(before, 1000)));
        }

        var (exit, _, error) = ConsoleRun.Cli("icon", path);
        Assert.True(exit == 0, error);
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((AppIcon.SIZE, AppIcon.SIZE), (image.Width, image.Height));
        // SourceComp is what the file itself holds. The decoder was asked for four channels and
        // would add a missing alpha, so Data alone could not show it.
        Assert.Equal(ColorComponents.RedGreenBlueAlpha, image.SourceComp);
        Assert.Equal(AppIcon.Pixels(), image.Data);
    }

    [Theory]
    [InlineData("missing/murmurfall.png")]
    [InlineData("")]
    public void APlaceThatCannotTakeTheFileIsOneLineAndExitCodeOne(string relative)
    {
        // "" names the temp folder itself: a folder, not a file.
        string path = relative.Length == 0 ? dir.Path : dir.Combine(relative.Split('/'));
        var (exit, _, error) = ConsoleRun.Cli("icon", path);
        Assert.Equal(1, exit);
        Assert.StartsWith($"Cannot write the icon to {path}: ", error);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void TheHelpLeavesThePackagingCommandOut()
    {
        var (exit, output, _) = ConsoleRun.Cli("--help");
        Assert.Equal(0, exit);
        Assert.Contains("styles", output);
        // With (?m) the ^ matches at each line start, so only an indented entry that begins with
        // the word counts.
        Assert.DoesNotMatch(@"(?m)^\s+icon\b", output);
    }
}
