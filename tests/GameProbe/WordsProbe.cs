using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Native;

namespace GameProbe;

/// <summary>
/// The game's word rows in the real window: the camera of the game, the game's layout and colours, rows fed
/// from a small sample. After a few seconds of flow it saves a screenshot and prints where the punctuation
/// boxes and one flowing box are on screen ("box.N=x,y" and "flowing=x,y,class"), so the test knows where to look.
/// </summary>
internal static class WordsProbe
{
    public const int Frames = 150;

    public static readonly Color Background = Color.FromBytes(20, 40, 70);

    /// <summary>The game's box colours by word class: the number after a flowing box's place is its index here.</summary>
    public static readonly Color[] Codes = [.. new GameLayoutSettings().BoxColors];

    private const string SAMPLE = "the river ran past the mill and the mill wheel turned slowly while the miller sang of rain and wind";

    public static int Run(string output)
    {
        var code = RaylibHost.Run("probe", engine =>
        {
            Console.WriteLine($"font system={((RaylibBackend)engine.Backend).HasSystemFont}");
            engine.Scenes.Register("Words", _ => Build(engine, output));
            engine.Scenes.LoadNow("Words");
        }, silent: true);
        var saved = File.Exists(output);
        Console.WriteLine($"saved={saved}");
        return code != 0 ? 3 : saved ? 0 : 4;
    }

    private static void Build(Engine engine, string output)
    {
        var camera = new Node("Camera") { Tag = Camera.MAIN_TAG };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().BackgroundColor = Background;

        var graphics = engine.Backend.Graphics;
        GameLayout.Use(GameLayout.Defaults(graphics));

        var picker = new WordPicker(null, []) { randPercent = 1f };
        picker.ParseSampleText(SAMPLE);
        var words = new Node("Words");
        var choices = words.AddComponent<WordChoices>();
        choices.colorCodes = [.. Codes];
        choices.wordPicker = picker;
        choices.itemTemplate = WordItemTemplate.Template;

        new Node("Shutter").AddComponent<Shutter>().Init(output, choices);
    }

    private sealed class Shutter : Component
    {
        private string output = "";
        private WordChoices? choices;

        public void Init(string path, WordChoices words)
        {
            output = path;
            choices = words;
        }

        protected override void Update()
        {
            if (Engine.FrameCount == Frames && choices is not null && Camera.Main is { } camera)
            {
                Engine.CaptureScreenshot(output);
                var items = choices.wordRows[^1].Items;
                for (int i = 0; i < items.Count; i++)
                {
                    Print("box." + i.ToString(CultureInfo.InvariantCulture), camera, items[i], "");
                }

                // The flowing box nearest the middle of the screen.
                var flowing = choices.wordRows.Take(choices.wordRows.Count - 1).SelectMany(r => r.Items)
                    .OrderBy(item => MathF.Abs(item.Transform.Position.X)).FirstOrDefault();
                if (flowing is not null)
                {
                    Print("flowing", camera, flowing, "," + Array.IndexOf(Codes, flowing.BoxColor).ToString(CultureInfo.InvariantCulture));
                }
            }
            else if (Engine.FrameCount > Frames)
            {
                Engine.Quit();
            }
        }

        private static void Print(string key, Camera camera, WordItem item, string extra)
        {
            // Where the drawn box is: the pose drawn this frame, not the simulated one a step ahead.
            var screen = camera.WorldToScreenPoint(item.box!.Transform.DrawMatrix.Translation);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key}={screen.X:F1},{screen.Y:F1}{extra}"));
        }
    }
}
