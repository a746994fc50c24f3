/*
 * Checks sound playback, volume limits and audio file decoding against a headless device that
 * records events instead of making sound. A playback test creates a HeadlessHost first, builds
 * sources with Tone and Source, steps the host to move time on, then reads the sources' state and
 * the event list in HeadlessAudio. That list is in call order, so several tests compare it whole.
 * The decoder tests build their input bytes with Wav, and the Ogg test passes such a file through
 * an external encoder with Encode.
 */
using System.Buffers.Binary;
using System.Numerics;
using Platform;
using Platform.Headless;

namespace Platform.Tests;

public class AudioTests
{
    private const int RATE = 8000;

    /// <summary>A mono tone of the given length.</summary>
    private static AudioClip Tone(float seconds, float frequency = 440f)
    {
        // One channel, so samples equal frames: 0.5 s at 8000 gives 4000.
        var samples = new float[(int)(seconds * RATE)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.5f * MathF.Sin(MathF.Tau * frequency * i / RATE);
        }

        return AudioClip.FromPcm("tone", samples, 1, RATE);
    }

    /// <summary>
    /// Each call makes a new node, so two sources in one test share nothing but the clip they are
    /// given.
    /// </summary>
    private static AudioSource Source(AudioClip clip) => new Node("speaker").AddComponent(new AudioSource { Clip = clip });

    // The device moves on at each frame's end, at that frame's clock: after n frames it has heard (n - 1) frame times.
    [Theory]
    [InlineData(1f, false, 0.45, true)]
    [InlineData(1f, false, 0.65, false)]
    [InlineData(2f, false, 0.35, false)]
    [InlineData(0.5f, false, 0.9, true)]
    [InlineData(1f, true, 3.0, true)]
    public void ASourcePlaysForItsClipLengthOverItsPitchUnlessItLoops(float pitch, bool loop, double after, bool stillPlaying)
    {
        // With 0.05 s frames, 0.45 s is 9 frames and 0.40 s heard, short of the 0.5 s clip, while
        // 0.65 s is 13 frames and 0.60 s heard, past it. Pitch 2 shortens the clip to 0.25 s, and
        // 0.30 s has been heard by then; pitch 0.5 stretches it to 1 s, with 0.85 s heard. Keep at
        // least a frame's margin when adding cases.
        using var host = new HeadlessHost(frameTime: 0.05);
        var source = Source(Tone(0.5f));
        source.Pitch = pitch;
        source.Loop = loop;
        source.Play();
        Assert.True(source.IsPlaying);
        host.StepSeconds(after);
        Assert.Equal(stillPlaying, source.IsPlaying);
    }

    [Fact]
    public void PauseHoldsThePlaceAndResumeGoesOn()
    {
        using var host = new HeadlessHost(frameTime: 0.05);
        var source = Source(Tone(1f));
        source.Play();
        host.StepSeconds(0.5);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // Twice the clip's length goes by while paused; if the place moved on, the voice would be
        // over before Resume.
        host.StepSeconds(2);
        source.Resume();
        Assert.True(source.IsPlaying);
        // Stepping while unpaused adds up to 0.5 + 0.4 = 0.9 s, short of the 1 s clip; the 0.2 s
        // that follows makes 1.1 s and ends it.
        host.StepSeconds(0.4);
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.2);
        Assert.False(source.IsPlaying);

        var kinds = host.Backend.HeadlessAudio.Events.Select(e => e.Kind);
        // The whole list is compared, so an extra event fails too, and the finish must be recorded
        // as Ended, not as Stop.
        Assert.Equal([AudioEventKind.Play, AudioEventKind.Pause, AudioEventKind.Resume, AudioEventKind.Ended], kinds);
    }

    [Fact]
    public void SettingsChangeAPlayingVoiceAndStopRewinds()
    {
        using var host = new HeadlessHost();
        var source = Source(Tone(1f));
        source.Play();
        source.Volume = 0.3f;
        source.Pitch = 1.5f;
        source.Stop();
        source.Play();
        // No frame is stepped in this test, so the last event comes from the second Play and
        // carries the settings made before it.
        var play = host.Backend.HeadlessAudio.Events[^1];
        Assert.Equal((AudioEventKind.Play, 0.3f, 1.5f), (play.Kind, play.Volume, play.Pitch));
        Assert.Contains(host.Backend.HeadlessAudio.Events, e => e.Kind == AudioEventKind.Stop);
    }

    /// <summary>
    /// Two separate ways to silence a source: its own flag, and the state of the node it sits on.
    /// The label is used only in failure messages.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> Silencers => new()
    {
        { "disabled", s => s.Enabled = false },
        { "on an inactive node", s => s.Node.SetActive(false) },
    };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void AnInactiveOrDisabledSourcePlaysNothingAndStopsWhatItPlayed(string what, Action<AudioSource> silence)
    {
        using var host = new HeadlessHost();
        var source = Source(Tone(1f));
        source.Play();
        silence(source);
        Assert.False(source.IsPlaying, what);
        source.Play();
        source.PlayOneShot(Tone(0.1f));
        Assert.False(source.IsPlaying, what);
        // Only one-shots are ruled out here, because the first Play, made while the source was
        // still active, may rightly be in the list.
        Assert.DoesNotContain(host.Backend.HeadlessAudio.Events, e => e.Kind == AudioEventKind.OneShot);
    }

    [Fact]
    public void OneShotsOfOneClipOverlapAtTheirOwnPitches()
    {
        using var host = new HeadlessHost(frameTime: 0.05);
        var clip = Tone(0.4f);
        // This source is never started with Play, so the event list holds just the four one-shots.
        var source = Source(Tone(1f));
        source.Volume = 0.5f;
        foreach (float pitch in new[] { 0.8f, 1f, 1.3f })
        {
            source.Pitch = pitch;
            source.PlayOneShot(clip, 0.5f);
        }

        AudioSource.PlayClipAtPoint(clip, new Vector3(1, 2, 0), 0.9f);
        var audio = host.Backend.HeadlessAudio;
        Assert.Equal(4, audio.PlayingOneShots);
        Assert.Equal([0.8f, 1f, 1.3f, 1f], audio.Events.Select(e => e.Pitch));
        // A one-shot's volume is the source's times its own, 0.5 * 0.5 = 0.25; PlayClipAtPoint has
        // no source to scale it and keeps 0.9.
        Assert.Equal([0.25f, 0.25f, 0.25f, 0.9f], audio.Events.Select(e => e.Volume));
        // The fastest ends first: 0.4 s at 1.3 is about 0.31 s.
        host.StepSeconds(0.4);
        Assert.Equal(3, audio.PlayingOneShots);
        // The slowest lasts 0.4 / 0.8 = 0.5 s, and after 0.7 s of stepping in all, every one-shot
        // is over.
        host.StepSeconds(0.3);
        Assert.Equal(0, audio.PlayingOneShots);
    }

    /// <summary>
    /// NaN needs its own row because Math.Clamp passes it through unchanged; here it must become
    /// silence.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void VolumesAreKeptBetweenSilenceAndFull(float asked, float heard)
    {
        using var host = new HeadlessHost();
        var clip = Tone(0.2f);
        var source = Source(clip);
        source.Volume = asked;
        source.Play();
        // A second source, left at its default volume, plays the one-shot. On the first one the
        // two volumes would multiply, 0.3 * 0.3 = 0.09, and hide the value under test.
        var full = Source(clip);
        full.PlayOneShot(clip, asked);
        AudioSource.PlayClipAtPoint(clip, Vector3.Zero, asked);
        AudioListener.Volume = asked;

        Assert.Equal(heard, source.Volume);
        Assert.Equal([heard, heard, heard], host.Backend.HeadlessAudio.Events.Select(e => e.Volume));
        Assert.Equal(heard, AudioListener.Volume);
        Assert.Equal(heard, host.Backend.HeadlessAudio.MasterVolume);
    }

    [Fact]
    public void TheListenerVolumeScalesTheDevice()
    {
        using var host = new HeadlessHost();
        AudioListener.Volume = 0.4f;
        Assert.Equal(0.4f, host.Backend.HeadlessAudio.MasterVolume);
        AudioListener.Volume = 3f;
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void WithoutADeviceEverythingRunsSilently()
    {
        using var host = new HeadlessHost();
        host.Backend.HeadlessAudio.IsReady = false;
        var source = Source(Tone(1f));
        // Looping rules out the clip's end as the reason why IsPlaying is false below.
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Tone(0.1f));
        host.Step(3);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, host.Backend.HeadlessAudio.PlayingOneShots);
    }

    public static TheoryData<string, float[], int, float[]> SixteenBitClips => new()
    {
        // what, the samples given, channels, the samples the clip holds
        { "mono", [0f, 0.5f, -0.5f, 1f, -1f], 1, [0f, 0.5f, -0.5f, 1f, -1f] },
        { "stereo", [0.25f, -0.25f, 0.75f, -0.75f], 2, [0.25f, -0.25f, 0.75f, -0.75f] },
        { "beyond full scale, clipped", [1.5f, -2f, float.PositiveInfinity], 1, [1f, -1f, 1f] },
    };

    [Theory]
    [MemberData(nameof(SixteenBitClips))]
    public void ClipsKeptAt16BitsSoundAsGivenAndReachTheDeviceAs16Bits(string what, float[] given, int channels, float[] held)
    {
        using var host = new HeadlessHost();
        var clip = AudioClip.FromPcmAs16(what, given, channels, 22050);
        // SampleCount counts across channels and FrameCount per channel: four stereo samples are
        // two frames.
        Assert.Equal((given.Length, given.Length / channels), (clip.SampleCount, clip.FrameCount));

        var source = Source(clip);
        source.Play();
        host.Step(1);
        var buffer = host.Backend.HeadlessAudio.Events.Single(e => e.Kind == AudioEventKind.Play).Buffer;
        Assert.Equal((channels, 22050), (buffer.Channels, buffer.SampleRate));
        // Full scale may come back as 32767/32768, about 0.99997, which still equals 1 at four
        // decimals.
        for (int i = 0; i < held.Length; i++)
        {
            // A 16-bit step is 1/32768; what reaches the device and what the clip reports agree with the samples.
            Assert.Equal(held[i], buffer.Samples[i], 4);
            Assert.Equal(held[i], clip.Samples[i], 4);
        }
    }

    /// <summary>
    /// Format 1 is integer PCM and 3 is IEEE float. The integer rows stop short of +1, which has no
    /// exact integer code: in 8 bits it would be clamped to 255 and read back as 127/128.
    /// </summary>
    public static TheoryData<int, int, int, float[]> WavFormats => new()
    {
        // format, bits, channels, the samples written
        { 1, 16, 1, [0f, 0.5f, -0.5f, -1f] },
        { 1, 16, 2, [0.25f, -0.25f, 0.75f, -0.75f] },
        { 1, 8, 1, [0f, 0.5f, -0.5f, -1f] },
        { 1, 24, 1, [0f, 0.5f, -0.5f, -1f] },
        { 1, 32, 1, [0f, 0.5f, -0.5f, -1f] },
        { 3, 32, 2, [0.1f, -0.2f, 0.3f, -0.4f] },
    };

    [Theory]
    [MemberData(nameof(WavFormats))]
    public void WavFilesDecodeInEveryCommonSampleFormat(int format, int bits, int channels, float[] samples)
    {
        var clip = AudioClip.FromWav("w", Wav(format, bits, channels, 22050, samples));
        Assert.NotNull(clip);
        Assert.Equal((channels, 22050, samples.Length / channels), (clip.Channels, clip.SampleRate, clip.FrameCount));
        for (int i = 0; i < samples.Length; i++)
        {
            // An 8-bit step is 1/128, about 0.008, so only two decimals are compared there.
            Assert.Equal(samples[i], clip.Samples[i], bits == 8 ? 2 : 4);
        }
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("not riff")]
    [InlineData("no data")]
    [InlineData("adpcm")]
    public void BrokenSoundFilesGiveNoClip(string what)
    {
        // The first 36 bytes are the RIFF header (12) and the fmt chunk (24), so the cut falls
        // just before the data chunk. The last case holds ordinary 16-bit samples under format tag
        // 2, so only the tag can cause the refusal.
        byte[] bytes = what switch
        {
            "empty" => [],
            "not riff" => "RIFX\0\0\0\0WAVEfmt "u8.ToArray(),
            "no data" => Wav(1, 16, 1, 8000, [0.5f])[..36],
            _ => Wav(2, 16, 1, 8000, [0.5f, 0.5f]),
        };
        Assert.Null(AudioClip.FromWav("broken", bytes));
        Assert.Null(AudioClip.FromOgg("broken", bytes));
    }

    [Fact]
    public void OggVorbisFilesDecodeToTheirToneAndFormat()
    {
        using var host = new HeadlessHost();
        string wav = Path.Combine(host.DataFolder, "tone.wav");
        string ogg = Path.Combine(host.DataFolder, "tone.ogg");
        // One second of interleaved stereo: frame i fills slots 2i and 2i + 1 with the same value.
        var tone = new float[44100 * 2];
        for (int i = 0; i < tone.Length / 2; i++)
        {
            tone[2 * i] = tone[(2 * i) + 1] = 0.5f * MathF.Sin(MathF.Tau * 440f * i / 44100f);
        }

        File.WriteAllBytes(wav, Wav(1, 16, 2, 44100, tone));
        if (!Encode(wav, ogg))
        {
            Assert.Skip("oggenc (vorbis-tools) is not installed: no Ogg Vorbis file to decode.");
        }

        var clip = AudioClip.Load(ogg);
        Assert.NotNull(clip);
        Assert.Equal((2, 44100), (clip.Channels, clip.SampleRate));
        Assert.InRange(clip.Length, 0.99f, 1.01f);
        // Rising zero crossings of the left channel over the middle half second count the frequency.
        int crossings = 0;
        // These 22050 frames are half a second, so 440 Hz gives about 220 crossings, doubled below
        // to a rate per second. Starting well inside the clip keeps frame - 1 valid.
        for (int frame = 11025; frame < 33075; frame++)
        {
            if (clip.Samples[2 * frame] >= 0f && clip.Samples[2 * (frame - 1)] < 0f)
            {
                crossings++;
            }
        }

        Assert.InRange(crossings * 2, 430, 450);
    }

    private static bool Encode(string wav, string ogg)
    {
        try
        {
            using var encoder = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("oggenc", ["-Q", "-o", ogg, wav])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            });
            // A missing process, a run beyond 30 seconds, a non-zero exit code or no output file
            // all return false, and the caller then skips its test.
            if (encoder is null || !encoder.WaitForExit(30_000))
            {
                encoder?.Kill();
                return false;
            }

            return encoder.ExitCode == 0 && File.Exists(ogg);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be found.
            return false;
        }
    }

    /// <summary>Writes a RIFF WAVE file of the given format.</summary>
    internal static byte[] Wav(int format, int bits, int channels, int rate, float[] samples)
    {
        int bytesPer = Math.Max(1, bits / 8);
        var data = new byte[samples.Length * bytesPer];
        for (int i = 0; i < samples.Length; i++)
        {
            var slot = data.AsSpan(i * bytesPer, bytesPer);
            float s = samples[i];
            // Order matters: 32-bit float must match before the default arm, which writes 32-bit
            // integers. The middle arms ignore the format, which lets a test put another tag on
            // plain 16-bit data.
            switch (format, bits)
            {
                case (3, 32):
                    BinaryPrimitives.WriteSingleLittleEndian(slot, s);
                    break;
                case (_, 8):
                    // 8-bit WAV samples are unsigned with silence at 128: -1 becomes 0, -0.5
                    // becomes 64 and 0.5 becomes 192.
                    slot[0] = (byte)Math.Clamp((int)MathF.Round((s * 128f) + 128f), 0, 255);
                    break;
                case (_, 16):
                    BinaryPrimitives.WriteInt16LittleEndian(slot, (short)Math.Clamp(MathF.Round(s * 32768f), short.MinValue, short.MaxValue));
                    break;
                case (_, 24):
                    int v = (int)Math.Clamp(MathF.Round(s * 8388608f), -8388608, 8388607);
                    // Low byte first: 0.5 is 4194304, or 0x400000, stored as 00 00 40.
                    slot[0] = (byte)v;
                    slot[1] = (byte)(v >> 8);
                    slot[2] = (byte)(v >> 16);
                    break;
                default:
                    // The double factor keeps the upper limit exact; as a float, int.MaxValue
                    // would round up to 2147483648 and no longer fit an int.
                    BinaryPrimitives.WriteInt32LittleEndian(slot, (int)Math.Clamp(s * 2147483648d, int.MinValue, int.MaxValue));
                    break;
            }
        }

        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 4 for WAVE, 24 for the fmt chunk and 8
        // for the data header make 36.
        writer.Write(36 + data.Length);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)format);
        writer.Write((short)channels);
        writer.Write(rate);
        // Bytes per second, then bytes per frame: 16-bit stereo at 22050 gives 88200 and 4.
        writer.Write(rate * channels * bytesPer);
        writer.Write((short)(channels * bytesPer));
        writer.Write((short)bits);
        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
        writer.Flush();
        return stream.ToArray();
    }
}
