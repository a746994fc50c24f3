using System.Collections.Concurrent;
using Platform;

/// <summary>
/// For window tests: takes a screenshot when asked on standard input. Each line "shot PATH" saves the next frame
/// drawn to PATH and then prints "shot=PATH" (after that frame's boxes, "shot-boxes ...", when the boxes are
/// reported: see <see cref="BoxReport"/>); other lines are ignored. Standard input is read on a background
/// thread, so a run whose input never ends or never comes is not held up.
/// </summary>
public sealed class InputShots : Component
{
    private const string REQUEST = "shot ";

    private readonly ConcurrentQueue<string> requests = new();

    protected override void Awake()
    {
        var reader = new Thread(Read) { IsBackground = true, Name = "shot requests" };
        reader.Start();
    }

    protected override void Update()
    {
        while (requests.TryDequeue(out var path))
        {
            StartRoutine(Shoot(path));
        }
    }

    private void Read()
    {
        try
        {
            while (Console.In.ReadLine() is { } line)
            {
                if (!line.StartsWith(REQUEST, StringComparison.Ordinal) || line.Length == REQUEST.Length)
                {
                    continue;
                }

                try
                {
                    requests.Enqueue(Path.GetFullPath(line[REQUEST.Length..]));
                }
                catch (Exception error) when (error is ArgumentException or NotSupportedException or PathTooLongException)
                {
                    Log.Warning($"No screenshot for \"{line[REQUEST.Length..]}\": {error.Message}");
                }
            }
        }
        catch (Exception error) when (error is IOException or ObjectDisposedException)
        {
            Log.Warning("Screenshot requests stopped: " + error.Message);
        }
    }

    private System.Collections.IEnumerator Shoot(string path)
    {
        yield return Wait.EndOfFrame;
        Engine.CaptureScreenshot(path);
        if (Node.GetComponent<BoxReport>() is not null && BoxReport.Describe(Engine) is { } boxes)
        {
            Console.WriteLine("shot-boxes " + boxes);
        }

        Console.WriteLine("shot=" + path);
        Console.Out.Flush();
    }
}
