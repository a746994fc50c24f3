/*
 * Tests that new files are written without replacing others, that stale temporary files are
 * cleaned up, and that raw file names survive conversion to strings and back. The file tests work
 * in a temporary folder that belongs to one test instance and goes when it is disposed; the name
 * tests only convert bytes in memory.
 */
using System.Text;
using FsCheck.Xunit;
using Platform;

namespace Platform.Tests;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempDir temp = new("atomic-file-test-");

    private string dir => temp.Path;

    public void Dispose() => temp.Dispose();

    private string In(string name) => Path.Combine(dir, name);

    [Fact]
    public void ANewFileNeverReplacesOneThatTookItsNameAfterItWasFoundFree()
    {
        // Another writer creates "a" between the moment "a" was found free and the move: the new file must
        // take the next name, and the other writer's file must stay as it was.
        var names = new Queue<string>(["a", "a1"]);
        string target = AtomicFile.WriteNew("mine"u8, In("tmp1"), () =>
        {
            // Only two names are queued, so a third request would throw: the write must succeed on
            // its second try.
            string next = names.Dequeue();
            if (next == "a")
            {
                File.WriteAllText(In("a"), "theirs");
            }

            return In(next);
        });

        Assert.Equal(In("a1"), target);
        Assert.Equal("theirs", File.ReadAllText(In("a")));
        Assert.Equal("mine", File.ReadAllText(In("a1")));
        Assert.False(File.Exists(In("tmp1")));
    }

    [Fact]
    public void ANewFileGivesUpWhenNoNameStaysFreeAndLeavesNoTemporary()
    {
        File.WriteAllText(In("taken"), "theirs");
        // The callback offers the same occupied name every time, so the retries must be limited
        // and end in an IOException.
        Assert.Throws<IOException>(() => AtomicFile.WriteNew("mine"u8, In("tmp2"), () => In("taken")));
        Assert.Equal("theirs", File.ReadAllText(In("taken")));
        Assert.Equal([In("taken")], Directory.GetFiles(dir));
    }

    [Fact]
    public void OnlyMatchingStaleFilesAreRemoved()
    {
        // Each name tests one condition: "old.tmp" meets all of them, "young.tmp" is too recent,
        // "old-not-ours.tmp" is rejected by the predicate, and "old.keep" misses the pattern.
        foreach (string name in (string[])["old.tmp", "young.tmp", "old-not-ours.tmp", "old.keep"])
        {
            File.WriteAllText(In(name), "");
            if (name.StartsWith("old", StringComparison.Ordinal))
            {
                File.SetLastWriteTimeUtc(In(name), DateTime.UtcNow.AddMinutes(-5));
            }
        }

        AtomicFile.RemoveStale(dir, "*.tmp", name => !name.Contains("not-ours", StringComparison.Ordinal), TimeSpan.FromMinutes(1));

        // GetFiles promises no order, so the names are sorted; ordinally "-" comes before ".".
        Assert.Equal(["old-not-ours.tmp", "old.keep", "young.tmp"], Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Property]
    public bool AnyStoredNameTurnsIntoOneStringAndBack(byte[] raw)
    {
        // Zero bytes are dropped because Encode ends its result with one as terminator. An empty
        // name thus encodes to a single 0.
        byte[] name = [.. raw.Where(b => b != 0)];
        byte[] encoded = NativeName.Encode(NativeName.Decode(name));
        return encoded.AsSpan(0, encoded.Length - 1).SequenceEqual(name) && encoded[^1] == 0;
    }

    // Lone surrogates cannot pass through attribute data, so the cases are built in code.
    public static TheoryData<byte[], string, bool> Names => new()
    {
        { [0x63, 0x61, 0x66, 0xC3, 0xA9], "café", false },
        { [0xF0, 0x9F, 0x98, 0x80], "😀", false },
        { [0xEF, 0xBF, 0xBD], "\uFFFD", false },
        { [0x63, 0x61, 0x66, 0xE9], "caf\uDCE9", true },
        { [0xED, 0xA0, 0x80], "\uDCED\uDCA0\uDC80", true }, // an encoded surrogate is not UTF-8
    };

    /// <summary>
    /// A byte that is not valid UTF-8 becomes the lone surrogate 0xDC00 plus its value, so 0xE9
    /// reads as U+DCE9. A genuine U+FFFD in the name is ordinary text and does not count as an
    /// escape.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void ValidUtf8NamesReadAsTextAndOtherBytesAsEscapes(byte[] raw, string expected, bool escaped)
    {
        string name = NativeName.Decode(raw);
        Assert.Equal(expected, name);
        Assert.Equal(escaped, NativeName.HasEscapes(name));
    }
}
