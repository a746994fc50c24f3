/*
 * Exercises the engine through a headless host: resource lookup, clipboard and browser calls,
 * quitting, input timing, text labels and ripples. Each test creates its own HeadlessHost and
 * disposes it on leaving. The resource tests redirect the application data path into the host's
 * data folder before they use Resources.Root, then put files there and load them by name. The
 * frame tests add a component to a Node, advance with Step, StepSeconds or Run, and then read what
 * the component or the backend recorded. Png, with Chunk and Crc32, builds the picture for the
 * texture test in memory.
 */
using System.IO.Compression;
using System.Numerics;
using Platform;
using Platform.Headless;

namespace Platform.Tests;

public class SystemTests
{
    [Fact]
    public void ResourcesAreFoundByNameWithoutExtension()
    {
        using var host = new HeadlessHost();
        using var app = AppPaths.OverrideApplicationDataPath(Path.Combine(host.DataFolder, "install"));
        var books = Path.Combine(Resources.Root, "Books");
        var images = Path.Combine(Resources.Root, "Images");
        Directory.CreateDirectory(books);
        Directory.CreateDirectory(images);
        // The file starts with the UTF-8 byte order mark EF BB BF, while the expected text has
        // none, so loading must drop it.
        File.WriteAllBytes(Path.Combine(books, "sample.txt"), [0xEF, 0xBB, 0xBF, .. "“Quoted” café"u8]);
        // This name begins with "sample" too, so a lookup that only compared the start of file
        // names could return "other".
        File.WriteAllText(Path.Combine(books, "samples.txt"), "other");
        // Two pixels in one row: opaque red, then blue with alpha 128.
        File.WriteAllBytes(Path.Combine(images, "dot.png"), Png(2, 1, [255, 0, 0, 255, 0, 0, 255, 128]));

        Assert.Equal("“Quoted” café", Resources.LoadText("Books/sample"));
        var picture = Resources.LoadTexture("Images/dot");
        Assert.NotNull(picture);
        Assert.Equal((2, 1), (picture.Width, picture.Height));
        // The blue pixel must keep 255 beside alpha 128; colours multiplied by alpha would come
        // back as about 128.
        var pixels = ((HeadlessTexture)picture.Handle).Rgba;
        Assert.Equal([255, 0, 0, 255, 0, 0, 255, 128], pixels);
    }

    [Theory]
    [InlineData("Books/missing")]
    [InlineData("../outside")]
    [InlineData("Books/../../outside")]
    [InlineData("")]
    public void MissingOrEscapingNamesGiveNothing(string name)
    {
        using var host = new HeadlessHost();
        using var app = AppPaths.OverrideApplicationDataPath(Path.Combine(host.DataFolder, "install"));
        Directory.CreateDirectory(Resources.Root);
        File.WriteAllText(Path.Combine(host.DataFolder, "outside.txt"), "secret");
        Assert.Null(Resources.LoadText(name));
    }

    [Theory]
    [InlineData('\\', "")]
    [InlineData('\\', "Books")]
    [InlineData('/', "Books/")]
    public void AbsoluteNamesWrittenWithEitherSlashGiveNothing(char slash, string prefix)
    {
        using var host = new HeadlessHost();
        using var app = AppPaths.OverrideApplicationDataPath(Path.Combine(host.DataFolder, "install"));
        Directory.CreateDirectory(Path.Combine(Resources.Root, "Books"));
        var outside = Path.Combine(host.DataFolder, "outside");
        File.WriteAllText(outside + ".txt", "secret");

        // Both platform separators become the slash under test. On Unix, "/tmp/d/outside" with a
        // backslash and the prefix "Books" gives "Books\tmp\d\outside"; with "/" and "Books/" it
        // gives "Books//tmp/d/outside", whose tail is itself an absolute path. The name omits
        // ".txt" because resource names carry no extension.
        var name = prefix + outside.Replace(Path.DirectorySeparatorChar, slash).Replace(Path.AltDirectorySeparatorChar, slash);

        Assert.Null(Resources.Locate(name));
        Assert.Null(Resources.LoadText(name));
    }

    /// <summary>
    /// Opening a pipe that has no writer can block for ever, and /dev/zero never ends, so a plain
    /// read would hang. The limit of 20 seconds turns such a hang into a failure.
    /// </summary>
    [Theory(Timeout = 20_000)]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    public async Task AResourceThatIsNoRegularFileGivesNothingAtOnce(string kind)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Named pipes and device links are Unix entries.");
        using var host = new HeadlessHost();
        using var app = AppPaths.OverrideApplicationDataPath(Path.Combine(host.DataFolder, "install"));
        Directory.CreateDirectory(Path.Combine(Resources.Root, "Books"));
        string path = Path.Combine(Resources.Root, "Books", "odd.txt");
        if (kind == "fifo")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            // The pipe must exist before the loads below, or they would return null merely because
            // the file is missing.
            mkfifo.WaitForExit();
        }
        else
        {
            File.CreateSymbolicLink(path, "/dev/zero");
        }

        // The loads block their thread, so they run on a pool thread and the test stays free to
        // time out. The token can stop the task from starting, but it does not interrupt a read
        // that is already blocked.
        await Task.Run(() =>
        {
            Assert.Null(Resources.LoadText("Books/odd"));
            Assert.Null(Resources.LoadBytes("Books/odd"));
            Assert.Null(AudioClip.Load(path));
        }, TestContext.Current.CancellationToken);
    }

    [Fact]
    public void APictureThatIsNotAPngGivesNoTexture()
    {
        using var host = new HeadlessHost();
        using var app = AppPaths.OverrideApplicationDataPath(Path.Combine(host.DataFolder, "install"));
        Directory.CreateDirectory(Resources.Root);
        // The extension matches but the content does not, so the lookup succeeds and the decoding
        // has to end in null, not in an exception.
        File.WriteAllText(Path.Combine(Resources.Root, "fake.png"), "no picture here");
        Assert.Null(Resources.LoadTexture("fake"));
    }

    [Fact]
    public void ClipboardAndBrowserGoThroughTheBackend()
    {
        using var host = new HeadlessHost();
        Clipboard.Text = "shared “text”";
        Assert.Equal("shared “text”", Clipboard.Text);
        Assert.True(Browser.Open("https://example.org/privacy"));
        Assert.True(Browser.Open("mailto:someone@example.org?subject=Hi"));
        Assert.False(Browser.Open("file:///etc/passwd"));
        Assert.False(Browser.Open("not a url"));
        // The backend lists only the two accepted addresses, in call order: a refused one must
        // return false and also never reach the backend.
        Assert.Equal(["https://example.org/privacy", "mailto:someone@example.org?subject=Hi"], host.Backend.HeadlessSystem.OpenedUrls);
    }

    [Fact]
    public void QuittingEndsTheLoopAfterTheFrame()
    {
        using var host = new HeadlessHost();
        var quitter = new Node("q").AddComponent<QuitOnThirdFrame>();
        // Run returns only once the loop ends, so this test depends on the component calling Quit.
        // A count of exactly 3 then shows that no further Update ran.
        host.Engine.Run();
        Assert.True(Application.IsQuitting);
        Assert.Equal(3, quitter.Frames);
    }

    [Fact]
    public void TypedTextAndKeysArriveInTheFrameAfterTheyAreInjected()
    {
        using var host = new HeadlessHost();
        var typist = new Node("t").AddComponent<KeyWatcher>();
        host.Input.TypeText("é😀");
        host.Input.PressKey(KeyCode.Enter);
        // No frame has run since the injection, so the watcher has seen nothing yet.
        Assert.Equal("", typist.Seen);
        host.Step();
        Assert.Equal("é😀|Enter down", typist.Seen);
        host.Input.ReleaseKey(KeyCode.Enter);
        // Typed text lasts one frame: the second frame has an empty text part and only the key
        // release. The third has neither, which the watcher stores as an empty string.
        host.Step();
        Assert.Equal("|Enter up", typist.Seen);
        host.Step();
        Assert.Equal("", typist.Seen);
    }

    [Fact]
    public void LabelsMeasureTheirLinesAndDrawEachOne()
    {
        using var host = new HeadlessHost();
        host.AddMainCamera();
        var label = new Node("label").AddComponent<TextLabel>();
        label.FontSize = 0.4f;
        label.Text = "two\nlines!";
        label.ForceLayout();
        // The longest line, "lines!", has 6 characters, each half the font size wide: 6 * 0.5 *
        // 0.4 = 1.2. Two lines of 0.4 make the height 0.8. The last argument is the number of
        // decimals compared.
        Assert.Equal(6 * 0.5f * 0.4f, label.Width, 4);
        Assert.Equal(2 * 0.4f, label.Height, 4);
        host.Step();
        // Each line is a draw command of its own. "two" is 3 * 0.5 * 0.4 = 0.6 wide, which puts
        // its start at x = -0.3, and half the block height of 0.8 puts its top at y = 0.4. M41 and
        // M42 hold the translation of the matrix.
        var texts = host.Backend.HeadlessGraphics.LastFrame.Where(c => c.Kind == DrawKind.WorldText).ToList();
        Assert.Equal(["two", "lines!"], texts.Select(t => t.DrawnText));
        // Centred: the first line starts half its width left of the node, at the top of the block.
        Assert.Equal(new Vector2(-0.3f, 0.4f), new Vector2(MathF.Round(texts[0].World.M41, 4), MathF.Round(texts[0].World.M42, 4)));
    }

    [Fact]
    public void ARipplePlaysWhenCreatedAndCanStopClearAndPlayAgain()
    {
        using var host = new HeadlessHost(frameTime: 0.05);
        host.AddMainCamera();
        var ripple = new Node("ripple").AddComponent<Ripple>();
        Assert.True(ripple.IsEmitting);
        Assert.True(ripple.ParticleCount > 0);
        // At 0.05 seconds a frame this is about six frames, enough for more than one ring to be on
        // screen together.
        host.StepSeconds(0.3);
        int rings = host.Backend.HeadlessGraphics.LastFrame.Count(c => c.Kind == DrawKind.Ring);
        Assert.True(rings > 1);

        ripple.Stop();
        ripple.Clear();
        // LastFrame still holds the rings drawn earlier, so a new frame is needed before checking
        // that they are gone.
        host.Step();
        Assert.False(ripple.IsAlive);
        Assert.DoesNotContain(host.Backend.HeadlessGraphics.LastFrame, c => c.Kind == DrawKind.Ring);

        ripple.Play();
        Assert.True(ripple.IsAlive);
        // Nothing stops the ripple this time: it must run out by itself within three seconds.
        host.StepSeconds(3);
        Assert.False(ripple.IsAlive);
    }

    private sealed class QuitOnThirdFrame : Component
    {
        public int Frames;

        protected override void Update()
        {
            // Comparing with == after the increment calls Quit once, while the counter would go on
            // to show any extra frame.
            if (++Frames == 3)
            {
                Application.Quit();
            }
        }
    }

    private sealed class KeyWatcher : Component
    {
        /// <summary>
        /// Overwritten in every Update, so it describes the latest frame only: the typed text, a
        /// "|", then the key changes.
        /// </summary>
        public string Seen = "";

        protected override void Update()
        {
            Seen = Input.TypedText + "|";
            if (Input.GetKeyDown(KeyCode.Enter))
            {
                Seen += "Enter down";
            }

            if (Input.GetKeyUp(KeyCode.Enter))
            {
                Seen += "Enter up";
            }

            if (Seen == "|")
            {
                Seen = "";
            }
        }
    }

    /// <summary>A minimal PNG: 8-bit RGBA, one IDAT, no filtering.</summary>
    internal static byte[] Png(int width, int height, byte[] rgba)
    {
        using var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Every PNG row starts with a filter type byte, and 0 means unfiltered. A picture of 2
            // by 1 therefore gives 1 + 2 * 4 = 9 raw bytes.
            raw.WriteByte(0);
            raw.Write(rgba, y * width * 4, width * 4);
        }

        using var packed = new MemoryStream();
        // The stream has to be closed before packed is read, because closing writes the last
        // compressed data and the checksum. leaveOpen keeps packed usable afterwards.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            // CopyTo starts at the current position, which is the end after writing; without the
            // rewind nothing would be compressed.
            raw.Position = 0;
            raw.CopyTo(zlib);
        }

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6 mean four channels of one byte each. The last three header
        // bytes stay 0: deflate compression, standard filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Writes length, type, body and CRC. The length counts the body alone, but the CRC covers type
    /// and body, hence the joined array. Numbers are big-endian, as PNG requires, and an empty body
    /// such as IEND's gives length 0.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] body)
    {
        var length = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
        png.Write(length);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        png.Write(typed);
        var crc = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        png.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, computed bit by bit from the lowest bit up: it starts with all
    /// bits set, applies the reflected polynomial, and inverts the result.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
            }
        }

        return ~crc;
    }
}
