using System.Diagnostics;
using Platform.Backend;
using Platform.Native;

namespace RaylibProbe;

/// <summary>Plays known sounds on the default device for the recording tests, and reports voice states.</summary>
internal static class SoundProbe
{
    public const int Rate = 44100;

    /// <summary>A 440 Hz tone of one second on a voice at pitch 1.5, then as a one-shot at pitch 0.75.</summary>
    public static int Tone()
    {
        using var audio = NativeAudio.Open();
        if (!audio.IsReady)
        {
            return 3;
        }

        WarmUp(audio);
        var tone = audio.CreateBuffer(Sine(440, 1.0), 1, Rate);
        using var voice = audio.CreateVoice(tone);
        voice.Pitch = 1.5f;
        voice.Play();
        Console.WriteLine($"voice playing={voice.IsPlaying}");
        Pump(audio, 3, () => voice.IsPlaying);
        Console.WriteLine($"voice ended playing={voice.IsPlaying}");
        Pump(audio, 0.4);
        audio.PlayOneShot(tone, 1, 0.75f);
        Pump(audio, 1.8);
        tone.Dispose();
        return 0;
    }

    /// <summary>
    /// A looping clip of 0.25 s tone and 0.15 s silence: 3 s playing, 1.0 s paused, 1.2 s resumed. The recording
    /// shows bursts every 0.4 s, one long silence, then bursts again.
    /// </summary>
    public static int Music()
    {
        using var audio = NativeAudio.Open();
        if (!audio.IsReady)
        {
            return 3;
        }

        WarmUp(audio);
        var samples = Sine(520, 0.25).Concat(new float[(int)(Rate * 0.15)]).ToArray();
        using var clip = audio.CreateBuffer(samples, 1, Rate);
        using var voice = audio.CreateVoice(clip);
        voice.Loop = true;
        voice.Play();
        Pump(audio, 3.0);
        Console.WriteLine($"looping playing={voice.IsPlaying}");
        voice.Pause();
        Console.WriteLine($"paused playing={voice.IsPlaying} paused={voice.IsPaused}");
        Pump(audio, 1.0);
        voice.Resume();
        Console.WriteLine($"resumed playing={voice.IsPlaying} paused={voice.IsPaused}");
        Pump(audio, 1.2);
        voice.Stop();
        Console.WriteLine($"stopped playing={voice.IsPlaying}");
        Pump(audio, 0.3);
        return 0;
    }

    /// <summary>
    /// A looping tone in three stretches split by short pauses: full volume, voice volume 0.25, then voice volume 1
    /// under a master volume of 0.5.
    /// </summary>
    public static int Volume()
    {
        using var audio = NativeAudio.Open();
        if (!audio.IsReady)
        {
            return 3;
        }

        WarmUp(audio);
        using var clip = audio.CreateBuffer(Sine(440, 0.5), 1, Rate);
        using var voice = audio.CreateVoice(clip);
        voice.Loop = true;
        voice.Play();
        Pump(audio, 0.8);
        voice.Pause();
        voice.Volume = 0.25f;
        Pump(audio, 0.3);
        voice.Resume();
        Pump(audio, 0.8);
        voice.Pause();
        voice.Volume = 1f;
        audio.MasterVolume = 0.5f;
        Pump(audio, 0.3);
        voice.Resume();
        Pump(audio, 0.8);
        voice.Stop();
        Pump(audio, 0.3);
        return 0;
    }

    /// <summary>Opens the device where none can open: everything must still work, silently.</summary>
    public static int Silent()
    {
        using var audio = NativeAudio.Open();
        Console.WriteLine($"ready={audio.IsReady}");
        var clip = audio.CreateBuffer(Sine(440, 0.3), 1, Rate);
        using var voice = audio.CreateVoice(clip);
        voice.Loop = true;
        voice.Volume = 0.5f;
        voice.Pitch = 1.2f;
        voice.Play();
        voice.Pause();
        voice.Resume();
        audio.PlayOneShot(clip, 1, 1.5f);
        audio.MasterVolume = 0.3f;
        Pump(audio, 0.2);
        Console.WriteLine($"voice playing={voice.IsPlaying} paused={voice.IsPaused} volume={voice.Volume} pitch={voice.Pitch}");
        voice.Stop();
        clip.Dispose();
        Console.WriteLine($"frames={clip.FrameCount} master={audio.MasterVolume}");
        Console.WriteLine("finished");
        return 0;
    }

    private static float[] Sine(double hz, double seconds) =>
        Enumerable.Range(0, (int)(Rate * seconds)).Select(i => (float)(0.5 * Math.Sin(2 * Math.PI * hz * i / Rate))).ToArray();

    /// <summary>The first second of a fresh device does not reliably reach the sink's monitor: let it settle.</summary>
    private static void WarmUp(IAudioDevice audio) => Pump(audio, 1.5);

    /// <summary>Runs the audio side of a frame loop at about 100 updates a second.</summary>
    private static void Pump(IAudioDevice audio, double seconds, Func<bool>? until = null)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds && (until is null || until()))
        {
            audio.Update();
            Thread.Sleep(10);
        }
    }
}
