/*
 * Checks the DataUtils store, which puts an object into MessagePack bytes as a two-item array of
 * its type's name and its value. The nested types stand for what may be stored, what may not, and
 * what hides private state. Some tests send an object through Serialize and Deserialize, and
 * others have Envelope and Build write bytes by hand that Serialize would not give. A refusal
 * shows as null, or as false from TryDeserialize, and the log tells refusals apart: a type that
 * cannot be stored at all and a stored null leave no line, while a failure met during writing or
 * reading leaves one.
 */
using MessagePack;
using Pelloran.Utils;
using Platform.Headless;

namespace Pelloran.Tests;

public class DataUtilsTests
{
    /// <summary>
    /// As a record it compares by value, so a round trip can be checked with one equality.
    /// </summary>
    [Serializable]
    public record Point(int X, int Y);

    /// <summary>
    /// Mixes public fields with properties, and its Next can form a chain or a loop, which the
    /// nesting and self-reference tests rely on.
    /// </summary>
    [Serializable]
    public class Score
    {
        public string Name = "";

        public List<int> Rounds { get; set; } = [];

        public Dictionary<string, double> Bests { get; set; } = [];

        public Score? Next;
    }

    /// <summary>
    /// Shares the member Name with Score, so only the stored type name tells the two apart.
    /// </summary>
    [Serializable]
    public class Other
    {
        public string Name = "";
    }

    /// <summary>
    /// Marked, yet refused because of its member's type: the tests leave Data null and it still
    /// cannot be written or read.
    /// </summary>
    [Serializable]
    public class WithHandle
    {
        public Stream? Data { get; set; }
    }

    /// <summary>
    /// The same refusal as WithHandle, here through a delegate held in a field.
    /// </summary>
    [Serializable]
    public class WithCallback
    {
        public Action? Done;
    }

    /// <summary>A marked type whose state is partly its own: a private field, a private setter, a field held as object.</summary>
    [Serializable]
    public class Counter
    {
        private int count;

        /// <summary>
        /// A delegate would make the type unstorable, as in WithCallback; the attribute keeps this
        /// one out of the stored members.
        /// </summary>
        [NonSerialized]
        private Action? onChange;

        public Counter()
        {
        }

        // Its parameters name no member, so reading cannot pass the stored values through it.
        public Counter(int start, string name, object? held)
        {
            count = start;
            Label = name;
            Tag = held;
            // Makes Listening true before writing, so a false after reading shows that the field
            // was left out.
            onChange = () => { };
        }

        public string Label { get; private set; } = "";

        public object? Tag;

        public int Count => count;

        public bool Listening => onChange is not null;
    }

    /// <summary>Plain, unmarked: what it holds is fine, but it never said it may be stored.</summary>
    public class Unmarked
    {
        public string Name = "";
    }

    /// <summary>
    /// Each row gives Tag another runtime type, which the reader can only learn from the bytes
    /// because the member is declared as object.
    /// </summary>
    public static TheoryData<object?> Tags => new() { (object?)null, 42, "tag", 2.5, new Point(1, 2), new[] { 3L, 4L }, new List<string> { "a" } };

    [Theory]
    [MemberData(nameof(Tags))]
    public void AMarkedTypeKeepsItsPrivateStateAndWhatItHoldsAsObject(object? tag)
    {
        var back = DataUtils.Deserialize<Counter>(DataUtils.Serialize(new Counter(42, "kept", tag)))!;

        Assert.Equal(42, back.Count);
        Assert.Equal("kept", back.Label);
        // Collections compare by their elements, so the exact type needs its own check; the null
        // row compares null with null.
        Assert.Equal(tag?.GetType(), back.Tag?.GetType());
        Assert.Equal(tag, back.Tag);
        Assert.False(back.Listening);
    }

    [Fact]
    public void AFileWrittenByPublicMembersOnlyStillReads()
    {
        // What files held before private state was kept: the public members by name.
        byte[] bytes = Envelope(typeof(Score), (ref MessagePackWriter w) =>
        {
            // Only two of Score's members are present: the absent Bests and Next must not make the
            // read fail.
            w.WriteMapHeader(2);
            w.Write("Name");
            w.Write("old");
            w.Write("Rounds");
            w.WriteArrayHeader(1);
            w.Write(7);
        });
        var back = DataUtils.Deserialize<Score>(bytes)!;
        Assert.Equal("old", back.Name);
        Assert.Equal([7], back.Rounds);
    }

    [Fact]
    public void AnObjectMemberHoldingWhatCannotBeStoredFailsToWriteWithOneLine()
    {
        using var log = new LogCapture(ownThreadOnly: true);
        // Counter itself may be stored, so the trouble shows only when the value in Tag is
        // reached. That is why a line is logged here, while an Unmarked passed directly gives
        // none.
        Assert.Null(DataUtils.Serialize(new Counter(1, "x", new Unmarked())));
        Assert.Single(log.Texts);
    }

    [Fact]
    public void AStoredObjectMemberNamingATypeThatMayNotBeStoredIsNotMade()
    {
        // Counter's "Tag" claims to hold an Unmarked, which the reader must not build.
        byte[] bytes = Envelope(typeof(Counter), (ref MessagePackWriter w) =>
        {
            w.WriteMapHeader(1);
            w.Write("Tag");
            // A member held as object is stored like the envelope: a two-item array of type name
            // and value.
            w.WriteArrayHeader(2);
            w.Write(typeof(Unmarked).ToString());
            w.WriteMapHeader(1);
            w.Write("Name");
            w.Write("n");
        });
        using var log = new LogCapture(ownThreadOnly: true);
        // The whole read gives null, not a Counter with an empty Tag.
        Assert.Null(DataUtils.Deserialize<Counter>(bytes));
        Assert.Single(log.Texts);
    }

    [Fact]
    public void AMarkedClassWithCollectionsRoundTrips()
    {
        var point = DataUtils.Deserialize<Point>(DataUtils.Serialize(new Point(3, -4)));
        Assert.Equal(new Point(3, -4), point);

        var score = new Score { Name = "bee", Rounds = [1, 2, 3], Bests = { ["x"] = 1.5 }, Next = new Score { Name = "wasp" } };
        var back = DataUtils.Deserialize<Score>(DataUtils.Serialize(score))!;
        Assert.Equal("bee", back.Name);
        Assert.Equal([1, 2, 3], back.Rounds);
        Assert.Equal(1.5, back.Bests["x"]);
        Assert.Equal("wasp", back.Next!.Name);
        Assert.Null(back.Next.Next);
    }

    /// <summary>
    /// Each is refused for its type and not for its content: the List&lt;Unmarked&gt; is empty, so
    /// its element type alone rules it out.
    /// </summary>
    public static TheoryData<object> NotSerializable => new()
    {
        new Action(() => { }),
        new MemoryStream(),
        new WithHandle(),
        new WithCallback(),
        typeof(string),
        new object(),
        new Unmarked(),
        new List<Unmarked>(),
    };

    [Theory]
    [MemberData(nameof(NotSerializable))]
    public void AnObjectThatCannotBeWrittenGivesNoneWithoutALogLine(object value)
    {
        using var log = new LogCapture(ownThreadOnly: true);
        Assert.Null(DataUtils.Serialize(value));
        Assert.Empty(log.Texts);
    }

    [Fact]
    public void ReadingAsATypeThatCannotBeReadGivesNoneWithoutALogLine()
    {
        // These bytes are valid, so the nulls below come from the requested types alone.
        var bytes = DataUtils.Serialize(new Point(1, 2));
        using var log = new LogCapture(ownThreadOnly: true);
        Assert.Null(DataUtils.Deserialize<IDisposable>(bytes));
        Assert.Null(DataUtils.Deserialize<WithHandle>(bytes));
        Assert.Empty(log.Texts);
    }

    [Fact]
    public void AStoredObjectOfAnotherTypeIsNoneAndOneLine()
    {
        // Its Name would fit Score, so without the check of the stored type name this could pass
        // as a Score.
        var bytes = DataUtils.Serialize(new Other { Name = "n" });
        using var log = new LogCapture(ownThreadOnly: true);
        Assert.Null(DataUtils.Deserialize<Score>(bytes));
        var line = Assert.Single(log.Texts);
        Assert.Contains(typeof(Other).ToString(), line);
    }

    [Fact]
    public void AStoredEmptyObjectIsNoneWithoutALogLine()
    {
        // The type name matches and the value is nil: a well-formed stored null, not damage.
        var bytes = Envelope(typeof(Point), (ref MessagePackWriter w) => w.WriteNil());
        using var log = new LogCapture(ownThreadOnly: true);
        Assert.Null(DataUtils.Deserialize<Point>(bytes));
        Assert.False(DataUtils.TryDeserialize<Point>(bytes, out _));
        Assert.Empty(log.Texts);
    }

    [Fact]
    public void AStoredDefaultValueIsToldApartFromNone()
    {
        // A failed read also leaves an int at 0, so only the returned bool tells a stored 0 from
        // nothing.
        Assert.True(DataUtils.TryDeserialize(DataUtils.Serialize(0), out int zero));
        Assert.Equal(0, zero);
        Assert.False(DataUtils.TryDeserialize([0xC1], out int _));
    }

    [Fact]
    public void AnObjectThatRefersToItselfFailsToWriteWithOneLine()
    {
        var score = new Score { Name = "loop" };
        // A writer that followed Next without a limit would overflow the stack, which .NET cannot
        // catch and which would end the whole test run.
        score.Next = score;
        using var log = new LogCapture(ownThreadOnly: true);
        Assert.Null(DataUtils.Serialize(score));
        Assert.Single(log.Texts);
    }

    public static TheoryData<string, byte[]> Hostile()
    {
        // Valid bytes, which the truncated and trailing cases then spoil at the end.
        var point = DataUtils.Serialize(new Point(7, 8))!;
        var data = new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "not an array", [0x2A] },
            { "reserved byte", [0xC1] },
            { "truncated", point[..^2] },
            { "trailing bytes", [.. point, 0x00] },
            { "three items", Build((ref MessagePackWriter w) => { w.WriteArrayHeader(3); w.Write(typeof(Point).ToString()); w.Write(1); w.Write(2); }) },
            { "name is not a string", Build((ref MessagePackWriter w) => { w.WriteArrayHeader(2); w.Write(5); w.Write(5); }) },
            // An array header that claims four billion items, then nothing.
            { "huge array length", Envelope(typeof(List<int>), (ref MessagePackWriter w) => w.WriteArrayHeader(uint.MaxValue)) },
            { "huge string length", Envelope(typeof(string), (ref MessagePackWriter w) => w.WriteRaw(new byte[] { 0xDB, 0x7F, 0xFF, 0xFF, 0xFF })) },
            { "huge map length", Envelope(typeof(Dictionary<string, int>), (ref MessagePackWriter w) => w.WriteMapHeader(uint.MaxValue)) },
            { "huge binary length", Envelope(typeof(byte[]), (ref MessagePackWriter w) => w.WriteRaw(new byte[] { 0xC6, 0x7F, 0xFF, 0xFF, 0xFF })) },
            { "deep nesting", Envelope(typeof(Score), (ref MessagePackWriter w) => Nest(ref w, 100_000)) },
            { "wrong shape", Envelope(typeof(Point), (ref MessagePackWriter w) => w.Write("not a point")) },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void DamagedOrHostileBytesGiveNoneAndOneLine(string what, byte[] bytes)
    {
        using var log = new LogCapture(ownThreadOnly: true);
        // The label picks the type named in the envelope, so these cases fail on their damaged
        // body and not on a type mismatch. A new row with another type needs its own arm here, as
        // the default reads a Point.
        bool read = what switch
        {
            "huge array length" => DataUtils.Deserialize<List<int>>(bytes) is not null,
            "huge string length" => DataUtils.Deserialize<string>(bytes) is not null,
            "huge map length" => DataUtils.Deserialize<Dictionary<string, int>>(bytes) is not null,
            "huge binary length" => DataUtils.Deserialize<byte[]>(bytes) is not null,
            "deep nesting" => DataUtils.Deserialize<Score>(bytes) is not null,
            _ => DataUtils.Deserialize<Point>(bytes) is not null,
        };
        Assert.False(read, what);
        Assert.Single(log.Texts);
    }

    /// <summary>
    /// Writes from the outside in, since a map header comes before its content and needs no closing
    /// mark: depth 2 gives {"Next": {"Next": nil}}. The writer goes by ref so that the caller's own
    /// position moves on.
    /// </summary>
    private static void Nest(ref MessagePackWriter writer, int depth)
    {
        // Score's "Next" inside Score's "Next" ..., far deeper than any real file.
        for (int i = 0; i < depth; i++)
        {
            writer.WriteMapHeader(1);
            writer.Write("Next");
        }

        writer.WriteNil();
    }

    /// <summary>
    /// Wraps a body in the stored form, for a Point the array
    /// ["Pelloran.Tests.DataUtilsTests+Point", value]. The body must write exactly one value to
    /// fill the second item.
    /// </summary>
    internal static byte[] Envelope(Type type, MessagePackWriterAction body) => Build((ref MessagePackWriter w) =>
    {
        w.WriteArrayHeader(2);
        w.Write(type.ToString());
        body(ref w);
    });

    /// <summary>
    /// Needed because an Action&lt;T&gt; cannot take its argument by ref.
    /// </summary>
    internal delegate void MessagePackWriterAction(ref MessagePackWriter writer);

    private static byte[] Build(MessagePackWriterAction build)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        build(ref writer);
        // The writer holds back its last bytes until it is flushed; without this the buffer would
        // miss them.
        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }
}
