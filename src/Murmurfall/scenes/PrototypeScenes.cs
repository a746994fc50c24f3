using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>
/// The two prototype scenes of floating words, each a camera, its controller with a word list of its own, and a
/// text field along the top that collects the tapped words. Nothing else in the app leads to them.
/// </summary>
public static class PrototypeScenes
{
    public const string GRID = "GridPrototype";
    public const string STREAM = "StreamPrototype";

    /// <summary>The word lists, text resources with one word a line.</summary>
    public const string GRID_WORDS = "Words/grid";
    public const string STREAM_WORDS = "Words/stream";

    public static readonly Color WaterColor = Color.FromBytes(14, 46, 66);
    public static readonly Color TextColor = Color.FromBytes(236, 242, 246);

    /// <summary>The scene names by the short names the command line takes.</summary>
    public static IReadOnlyDictionary<string, string> ByShortName { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["grid"] = GRID,
        ["stream"] = STREAM,
    };

    /// <summary>Registers both scenes with an engine.</summary>
    public static void Register(SceneLoader scenes)
    {
        scenes.Register(GRID, BuildGrid);
        scenes.Register(STREAM, BuildStream);
    }

    internal static void BuildGrid(Scene scene)
    {
        var camera = AddCamera();
        var controller = new Node("FloatingWordsController").AddComponent<FloatingWordsControllerScript>();
        controller.floatingWordTemplate = PrototypeTemplates.FloatingWord;
        controller.ripplesTemplate = PrototypeTemplates.Ripple;
        controller.textField = AddTextField();
        controller.numWords = (4, 5);
        controller.wordsFile = GRID_WORDS;

        // The visible window at the boxes' plane, for the reference shape of the screen.
        float height = 2f * -camera.Transform.Position.Z * MathF.Tan(float.DegreesToRadians(camera.FieldOfView) / 2f);
        controller.windowSize = new Vector2(height * 16f / 9f, height);
    }

    internal static void BuildStream(Scene scene)
    {
        AddCamera();
        var controller = new Node("StreamController").AddComponent<StreamControllerScript>();
        controller.floatingWordTemplate = PrototypeTemplates.WordBox;
        controller.ripplesTemplate = PrototypeTemplates.Ripple;
        controller.textField = AddTextField();
        controller.numRows = 4;
        controller.wordsFile = STREAM_WORDS;
    }

    /// <summary>The game's camera: perspective, 60 degrees, 10 units in front of the boxes' plane.</summary>
    private static Camera AddCamera()
    {
        var node = new Node("Main Camera") { Tag = Camera.MAIN_TAG };
        node.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = node.AddComponent<Camera>();
        camera.BackgroundColor = WaterColor;
        return camera;
    }

    private static UIText AddTextField()
    {
        var canvas = Canvas.Create("Prototype Canvas");
        var node = new Node("TextField", canvas.Node);
        var rect = node.AddComponent<AnchoredRect>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(-80f, 150f);
        rect.AnchoredPosition = new Vector2(0f, -24f);
        var text = node.AddComponent<UIText>();
        text.FontSize = 30f;
        // The latest words stay in view: a long text grows upwards out of the field.
        text.Alignment = TextBoxAlignment.LowerLeft;
        text.Color = TextColor;
        return text;
    }
}
