using Platform;
using Platform.Native;
using Platform.UI;

namespace RaylibProbe;

/// <summary>
/// A window with one large button (the left half of the canvas) that holds the selection and counts its clicks
/// and the presses of the A key that reach its key handler, edits a text with what is typed, and adds up the
/// wheel. It prints "ready" once the window is up, runs until
/// a line arrives on standard input (the test's "done") or 30 seconds pass, then prints what it counted, with
/// the presses raylib's own per-frame state saw, for comparison.
/// </summary>
internal static class InputProbe
{
    public static int Run()
    {
        using var backend = RaylibBackend.Open("input probe", 1280, 720, silent: true);
        if (backend is null)
        {
            return 3;
        }

        using var engine = new Engine(backend);
        using var scope = engine.MakeCurrent();
        var canvas = Canvas.Create();
        var node = new Node("Target", canvas.Node);
        node.AddComponent<AnchoredRect>().PlaceInCanvas(new Rect(0, 0, 640, 720));
        node.AddComponent<UIImage>().Color = Color.FromBytes(60, 120, 200);
        var button = node.AddComponent<Button>();
        var keys = node.AddComponent<KeyCounter>();
        int clicks = 0;
        button.OnClick += () => clicks++;
        button.Select();

        bool done = false;
        var stdin = new Thread(() =>
        {
            Console.In.ReadLine();
            Volatile.Write(ref done, true);
        })
        { IsBackground = true };
        stdin.Start();

        int raylibPresses = 0;
        float wheel = 0f;
        float raylibWheel = 0f;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        for (int frame = 0; !backend.Window.ShouldClose && !Volatile.Read(ref done) && DateTime.UtcNow < deadline; frame++)
        {
            engine.Step();
            wheel += engine.Input.Wheel.Y;
            raylibWheel += Raylib_cs.Raylib.GetMouseWheelMove();
            if (Raylib_cs.Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left))
            {
                raylibPresses++;
            }

            if (frame == 10)
            {
                Console.WriteLine($"ready hooked={NativeInput.HearsEveryEvent}");
            }
        }

        // A few more frames take in whatever arrived with the last events.
        for (int i = 0; i < 5; i++)
        {
            engine.Step();
            wheel += engine.Input.Wheel.Y;
        }

        Console.WriteLine($"clicks={clicks} keys={keys.Count} wheel={wheel} raylib-state-presses={raylibPresses} raylib-wheel={raylibWheel}");
        Console.WriteLine($"text={keys.Text}");
        return 0;
    }

    /// <summary>Counts A presses and keeps a text edited as a field would: typing appends, Backspace takes the last character.</summary>
    private sealed class KeyCounter : Component, IKeyHandler, ITextInputHandler
    {
        private readonly System.Text.StringBuilder text = new();

        public int Count;

        public string Text => text.ToString();

        public void OnKey(KeyEventData key)
        {
            if (key.Key == KeyCode.A && !key.Repeat)
            {
                Count++;
                key.Used = true;
            }
            else if (key.Key == KeyCode.Backspace && text.Length > 0)
            {
                text.Length--;
                key.Used = true;
            }
        }

        public void OnTextInput(string typed) => text.Append(typed);
    }
}
