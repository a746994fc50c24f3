/*
 * Tests reading a whole file under a byte limit, and the errors for files over the limit, folders
 * and missing files. Files are made in a temporary folder that is removed when the test instance
 * is disposed, except for one test that reads a Linux /proc file.
 */
using Platform;

namespace Platform.Tests;

public sealed class RegularFileTests : IDisposable
{
    private readonly TempDir temp = new("regular-file-test-");

    private string dir => temp.Path;

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, false)]
    [InlineData(100_000, 100_000, true)]
    [InlineData(100_001, 100_000, false)]
    public void AFileReadsWholeUpToItsLimitAndNotBeyond(int size, int limit, bool reads)
    {
        // The cast wraps after 255, so the bytes repeat 0 to 255 and misplaced or missing blocks
        // would usually show in the comparison.
        byte[] content = [.. Enumerable.Range(0, size).Select(i => (byte)i)];
        string path = Path.Combine(dir, "file");
        File.WriteAllBytes(path, content);

        if (reads)
        {
            Assert.Equal(content, RegularFile.ReadAllBytes(path, limit));
        }
        else
        {
            Assert.Contains($"more than {limit} bytes", Assert.Throws<IOException>(() => RegularFile.ReadAllBytes(path, limit)).Message);
        }
    }

    [Fact]
    public void TheLimitCountsWhatIsReadNotTheSizeTheFileReports()
    {
        // Files under /proc are regular files that report a size of 0 and hold more.
        Assert.SkipUnless(OperatingSystem.IsLinux(), "/proc is Linux's.");
        const string STATUS = "/proc/self/status";
        // Confirms the premise: with a reported length of 0, a check of the length alone would let
        // the 16-byte limit below pass.
        Assert.Equal(0, new FileInfo(STATUS).Length);

        byte[] whole = RegularFile.ReadAllBytes(STATUS, 1 << 20);
        Assert.StartsWith("Name:", System.Text.Encoding.ASCII.GetString(whole));
        Assert.Throws<IOException>(() => RegularFile.ReadAllBytes(STATUS, 16));
    }

    [Fact]
    public void AFolderIsRefusedAndAMissingFileIsTheUsualError()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Windows refuses to open a folder as a file by itself.");
        // The folder exists, so the refusal must come from its kind and not from a failed lookup.
        Assert.Contains("not a regular file", Assert.Throws<IOException>(() => RegularFile.ReadAllBytes(dir, 100)).Message);
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAllBytes(Path.Combine(dir, "absent"), 100));
    }
}
