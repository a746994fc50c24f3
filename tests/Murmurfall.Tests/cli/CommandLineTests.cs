using System.Text;

namespace Murmurfall.Tests;

[Collection(ConsoleRun.NAME)]
public sealed class CommandLineTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Theory]
    [InlineData("streams", "--data-dir", "")]
    [InlineData("--data-dir", " ", "compose", "--style", "fairy")]
    [InlineData("--data-dir", "")]
    public void AnEmptyDataDirIsAnErrorNotTheDefaultFolder(params string[] args)
    {
        var (exit, output, error) = ConsoleScript.Run("1\n:save\n", args);
        Assert.Equal(1, exit);
        Assert.Equal("--data-dir needs a folder; an empty value names none.", error.Trim());
        Assert.DoesNotContain("Saved", output);
    }

    [Fact]
    public void AClosedPipeEndsALongGenerateQuietly()
    {
        string book = dir.Write("book.txt", string.Concat(Enumerable.Repeat("the lamp on the hill was lit. ", 50)));
        // A heap limit makes a whole text held in memory fail at once instead of growing for minutes.
        var result = ConsoleProcess.Run(
            ["generate", "--file", book, "--words", "999999999"],
            new Dictionary<string, string> { ["DOTNET_GCHeapHardLimit"] = "0x10000000" },
            stdout =>
            {
                // Take the first 64 KB, then go away as `head -c` does.
                var buffer = new byte[64 * 1024];
                int read = stdout.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
                stdout.Close();
                return Encoding.UTF8.GetString(buffer, 0, read);
            });
        Assert.True(result.Exit == 0, result.ToString());
        Assert.Equal("", result.Err);
        Assert.Equal(64 * 1024, Encoding.UTF8.GetByteCount(result.Out));
        // The words as they were made, up to the one the 64 KB cut through.
        string[] words = [.. result.Out.Split(' ')[..^1].Select(w => w.TrimEnd('.')).Where(w => w.Length > 0)];
        Assert.All(words, w => Assert.Contains(w, new[] { "the", "lamp", "on", "hill", "was", "lit" }));
    }

    [Fact]
    public void LogLinesThatQuoteAFileNameReachTheTerminalEscaped()
    {
        dir.Write("Streams/broken \u001b]0;retitled\u0007 \u202e", "{\"text\":");
        var result = ConsoleProcess.Run(["streams", "--data-dir", dir.Path]);
        Assert.True(result.Exit is 0 or 1, result.ToString());
        Assert.Contains("broken \\u001b]0;retitled\\u0007 \\u202e", result.Err);
        Assert.DoesNotContain(result.Err + result.Out, c => c != '\n' && CliSupport.IsUnsafe(c));
    }

    [Fact]
    public void AnUnexpectedFailureIsOneLoggedLineAndExitCodeOne()
    {
        // A window so large that its bytes cannot be held under the child's heap limit: a failure no command
        // expects, which must not come out as a stack trace.
        string huge = dir.Combine("huge.dat");
        using (var file = File.Create(huge))
        {
            file.SetLength(3L << 30);
        }

        var result = ConsoleProcess.Run(
            ["generate", "--file", huge, "--chars", "300000000"],
            new Dictionary<string, string> { ["DOTNET_GCHeapHardLimit"] = "0x8000000" });
        Assert.True(result.Exit == 1, result.ToString());
        Assert.Equal("", result.Out);
        Assert.Equal("[error] murmurfall stopped by an unexpected error: out of memory", result.Err.Trim());
    }
}
