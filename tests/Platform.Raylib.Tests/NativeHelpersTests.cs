/*
 * Calls the native backend's static helpers directly and compares what they return with values
 * worked out by hand, so none of these tests opens the game's window. They share no changing state
 * and can run in any order. Two depend on the machine and skip themselves otherwise: the address
 * test runs a real shell script as the opener and needs Linux, and the font test needs an
 * installed font. The three key tests belong together, because Native, Alternate and FromNativeKey
 * must stay in agreement when a key is added.
 */
using System.Buffers.Binary;
using Platform.Native;

namespace Platform.Raylib.Tests;

/// <summary>The plain logic inside the native backend: WAV images, link escaping, scissor boxes, the key map.</summary>
public sealed class NativeHelpersTests
{
    /// <summary>
    /// Each string but "missing" becomes the last line of the opener script; "missing" means no
    /// script is written, so the launch itself fails. "exit 3" gives false only if Launch waits
    /// long enough to see the exit code.
    /// </summary>
    public static TheoryData<string, bool> Openers => new()
    {
        // what the opener does, whether the address counts as opened
        { "exit 0", true },
        { "exit 3", false },
        { "sleep 5", true },
        { "missing", false },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void An_address_counts_as_opened_only_when_the_opener_did_not_fail(string does, bool opened)
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("the opener is a shell script here");
        }

        var folder = TempDir.ForTest("opener-");
        string opener = Path.Combine(folder, "opener");
        // Assert.Skip throws, so only Linux gets here; the Windows test is there for the platform
        // analyzer, as SetUnixFileMode is unsupported on Windows.
        if (does != "missing" && !OperatingSystem.IsWindows())
        {
            File.WriteAllText(opener, "#!/bin/sh\necho \"$1\" > \"$0.seen\"\n" + does + "\n");
            // A newly written file has no execute permission, and without it the script could not
            // be started.
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Assert.Equal(opened, NativeSystem.Launch("https://example.org/a b", opener));
        if (does != "missing")
        {
            // The address reached the opener as one argument, with no shell to split it.
            Assert.Equal("https://example.org/a b", File.ReadAllText(opener + ".seen").TrimEnd('\n'));
        }
    }

    [Fact]
    public void Wav_image_has_a_valid_header_and_clamped_16_bit_samples()
    {
        float[] samples = [0f, 1f, -1f, 0.5f, 2f, -3f];
        var image = WavImage.Encode(samples, channels: 2, sampleRate: 22050);
        var span = image.AsSpan();

        Assert.Equal("RIFF"u8.ToArray(), span[..4].ToArray());
        // The RIFF size leaves out the eight bytes of the tag and of the size field itself.
        Assert.Equal(image.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVEfmt "u8.ToArray(), span[8..16].ToArray());
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(span[22..]));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        // Bytes per second: 22050 frames of 2 channels at 2 bytes each, 88200; the next field is
        // one frame, 4 bytes.
        Assert.Equal(22050 * 2 * 2, BinaryPrimitives.ReadInt32LittleEndian(span[28..]));
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(span[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(span[40..]));
        // Full scale is 32767 both ways, so -1 gives -32767, and 2 and -3 are clamped to the same
        // ends. 0.5 gives 16383.5, which must round to 16384, not be cut to 16383.
        short[] expected = [0, 32767, -32767, 16384, 32767, -32767];
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(span[(WavImage.HeaderLength + (2 * i))..]));
        }
    }

    [Fact]
    public void Wav_image_of_16_bit_samples_holds_them_as_they_are_under_the_same_header()
    {
        short[] samples = [0, short.MaxValue, short.MinValue, -12345, 321, 7];
        var image = new byte[WavImage.Length(samples.Length)];
        WavImage.Encode(samples, channels: 2, sampleRate: 22050, image);
        // Only the number of samples matters here: six again, so the size fields must match too.
        var fromFloats = WavImage.Encode([0f, 1f, -1f, 0.5f, 0f, 0f], channels: 2, sampleRate: 22050);

        Assert.Equal(fromFloats.AsSpan(0, WavImage.HeaderLength).ToArray(), image.AsSpan(0, WavImage.HeaderLength).ToArray());
        for (var i = 0; i < samples.Length; i++)
        {
            Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(image.AsSpan(WavImage.HeaderLength + (2 * i))));
        }
    }

    /// <summary>
    /// Existing percent escapes stay as they are (%27 does not become %2527), while spaces, quotes
    /// and backticks gain one. Another scheme, a line break or an empty string gives null.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("mailto:?subject=Hi&body=two words", "mailto:?subject=Hi&body=two%20words")]
    [InlineData(
        "mailto:?subject=Murmurfall&body=It%27s%20%22a%22%20%26%20b%3F%0D%0A%C3%BC%F0%9F%8C%8A%25",
        "mailto:?subject=Murmurfall&body=It%27s%20%22a%22%20%26%20b%3F%0D%0A%C3%BC%F0%9F%8C%8A%25")]
    [InlineData("https://example.org/it's", "https://example.org/it%27s")]
    [InlineData("http://example.org/a\"b`c", "http://example.org/a%22b%60c")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("no address", null)]
    [InlineData("https://example.org/\nrm", null)]
    [InlineData("", null)]
    public void Links_reach_the_shell_only_as_escaped_web_or_mail_addresses(string url, string? expected)
    {
        Assert.Equal(expected, NativeSystem.ShellSafeLink(url));
    }

    /// <summary>
    /// Edges are rounded outwards and y is flipped. In the first row x runs from 10.5 to 40.5, so
    /// 10 to 41, width 31; y runs from 20.2 to 60.2, so 20 to 61, height 41, and the box starts 720
    /// - 61 = 659 from the bottom. A negative width becomes 0.
    /// </summary>
    [Theory]
    [InlineData(10.5f, 20.2f, 30f, 40f, 720, 10, 659, 31, 41)]
    [InlineData(0f, 0f, 100f, 50f, 100, 0, 50, 100, 50)]
    [InlineData(0f, 1340f, 200f, 100f, 1440, 0, 0, 200, 100)]
    [InlineData(5f, 5f, -3f, 4f, 20, 5, 11, 0, 4)]
    public void Scissor_boxes_cover_the_rectangle_in_surface_pixels_from_the_bottom_edge(float x, float y, float w, float h, int surfaceHeight, int ex, int ey, int ew, int eh)
    {
        Assert.Equal((ex, ey, ew, eh), ScreenPass.ScissorBox(new Rect(x, y, w, h), surfaceHeight));
    }

    [Fact]
    public void Every_key_maps_to_its_own_native_key()
    {
        // None is left out because it maps to Null, which the first check forbids for real keys.
        var keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToList();
        var natives = keys.Select(NativeInput.Native).ToList();

        Assert.DoesNotContain(Raylib_cs.KeyboardKey.Null, natives);
        Assert.Equal(keys.Count, natives.Distinct().Count());
        Assert.Equal(Raylib_cs.KeyboardKey.Zero, NativeInput.Native(KeyCode.Digit0));
        Assert.Equal(Raylib_cs.KeyboardKey.Equal, NativeInput.Native(KeyCode.Equals));
        Assert.Equal(Raylib_cs.KeyboardKey.Null, NativeInput.Native(KeyCode.None));
    }

    [Fact]
    public void The_keypad_enter_counts_as_enter_and_no_other_key_has_a_second_native_key()
    {
        var seconds = Enum.GetValues<KeyCode>().Where(k => NativeInput.Alternate(k) != Raylib_cs.KeyboardKey.Null).ToList();
        Assert.Equal([KeyCode.Enter], seconds);
        Assert.Equal(Raylib_cs.KeyboardKey.KpEnter, NativeInput.Alternate(KeyCode.Enter));
        // If the keypad's Enter were also some key's main native key, one press would stand for
        // two keys.
        Assert.DoesNotContain(Raylib_cs.KeyboardKey.KpEnter, Enum.GetValues<KeyCode>().Select(NativeInput.Native));
    }

    [Fact]
    public void Native_key_codes_of_queued_events_map_back_to_the_engines_keys()
    {
        var keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToList();
        Assert.Equal(keys, keys.Select(k => NativeInput.FromNativeKey((int)NativeInput.Native(k))));
        Assert.Equal(KeyCode.Enter, NativeInput.FromNativeKey((int)Raylib_cs.KeyboardKey.KpEnter));
        // Codes outside the map, negative or too large, must give None and not throw, as must 0.
        Assert.Equal([KeyCode.None, KeyCode.None, KeyCode.None], new[] { -1, 0, 100000 }.Select(NativeInput.FromNativeKey));
    }

    [Fact]
    public void A_system_font_file_is_found_where_fontconfig_knows_one()
    {
        var path = FontLocator.Find();
        if (path is null)
        {
            Assert.Skip("no system font on this machine (.ci/run installs fonts-dejavu-core)");
        }

        Assert.True(File.Exists(path));
        // Lower-casing lets a file named .TTF pass; a .ttc collection would fail.
        Assert.Matches(@"\.(ttf|otf)$", path.ToLowerInvariant());
    }
}
