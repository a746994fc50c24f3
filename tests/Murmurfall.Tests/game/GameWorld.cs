using System.Numerics;
using Murmurfall.Tests.App;
using Platform;
using Platform.Headless;
using Platform.UI;

namespace Murmurfall.Tests.Game;

/// <summary>
/// The real game as it starts: the menu scene first, with its application node, then "GameScene" begun through
/// the application manager with a new stream of a style or a saved one, stepped until the load screen has lifted.
/// The data folder is the host's own fresh one, so saved and recovered files can be looked at.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    public GameWorld(string? style = "fairy", GameStream? resume = null, int width = 1280, int height = 720, Action<AppManager>? beforeStart = null, double settleSeconds = 1.0)
    {
        Host = new HeadlessHost(width, height);
        Host.OnDispose(GameLayout.ResetToStart);
        Host.OnDispose(WordRow.ClearRippleEffect);
        AdService.Use(Host.Engine, Ads);
        MainMenuScene.Register(Host.Engine.Scenes);
        GameScene.Register(Host.Engine.Scenes);
        Host.Engine.Scenes.LoadNow(MainMenuScene.NAME);
        Host.Step();
        beforeStart?.Invoke(App);
        if (resume is not null)
        {
            App.ResumeStream(resume);
        }
        else
        {
            App.BeginGame(style is null ? null : App.styleManager.GetStyle(style));
        }

        Assert.True(Host.StepUntil(() => Engine.Scenes.ActiveScene?.Name == GameScene.NAME, 120), "the game scene never loaded");
        // The cover lifts.
        Host.StepSeconds(settleSeconds);
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public ScriptedAds Ads { get; } = new() { ReadyAfterTests = -1 };

    public string DataPath => Host.DataFolder;

    public AppManager App => AppManager.Current ?? throw new InvalidOperationException("no application manager");

    public GameControl Control => Engine.FindNode("GameControl")?.GetComponent<GameControl>() ?? throw new InvalidOperationException("no game controller");

    public GameStream Stream => Control.Stream ?? throw new InvalidOperationException("no stream");

    public WordChoices Choices => Control.Choices ?? throw new InvalidOperationException("no word rows");

    public TextPanel Panel => Control.textPanel!;

    public WordRow PunctuationRow => Choices.wordRows[^1];

    public IEnumerable<WordRow> FlowingRows => Choices.wordRows.Take(Choices.wordRows.Count - 1);

    public string[] StreamFiles => Directory.Exists(Path.Combine(DataPath, "Streams"))
        ? Directory.GetFiles(Path.Combine(DataPath, "Streams"))
        : [];

    public string RecoveryPath => Path.Combine(DataPath, RecoveryFile.RecoveryDir, RecoveryFile.FILE_NAME);

    /// <summary>Where a world point is seen on the plane of the boxes: the camera's line of sight through it at depth 0.</summary>
    public static Vector3 SeenOnPlane(Vector3 point)
    {
        var eye = Camera.Main!.Transform.Position;
        return eye + ((point - eye) * (-eye.Z / (point.Z - eye.Z)));
    }

    /// <summary>Where the box is drawn on the screen this frame.</summary>
    public Vector2 ScreenOf(WordItem item) => Host.ScreenOf(item.box!.Transform.DrawMatrix.Translation);

    /// <summary>The centre of a UI element on the screen.</summary>
    public static Vector2 ScreenOf(Component ui)
    {
        var rect = ui.Node.GetComponent<AnchoredRect>()!.ScreenRect;
        return new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
    }

    /// <summary>A flowing box wholly on the screen and not sinking, nearest the middle; waits for the current to bring one.</summary>
    public WordItem MiddleWord()
    {
        WordItem? found = null;
        Assert.True(Host.StepUntil(() => (found = Visible().OrderBy(i => MathF.Abs(i.Transform.Position.X)).FirstOrDefault()) is not null, 600), "no word drifted into view");
        return found!;
    }

    private IEnumerable<WordItem> Visible()
    {
        var bounds = Choices.itemBounds;
        return FlowingRows.SelectMany(r => r.Items)
            .Where(i => !i.isSinking && i.Node.ActiveInHierarchy
                && i.Transform.Position.X - (i.BoxWidth / 2f) > bounds.X + 0.3f
                && i.Transform.Position.X + (i.BoxWidth / 2f) < bounds.Right - 0.3f);
    }

    public WordItem StaticWord(string word) => PunctuationRow.Items.First(i => i.word == word);

    /// <summary>A click where the box is drawn, as a player makes it.</summary>
    public void Tap(WordItem item)
    {
        Host.Click(ScreenOf(item));
        Host.Step();
    }

    public void Press(Component button)
    {
        Host.Click(ScreenOf(button));
        Host.Step();
    }

    /// <summary>
    /// A key pressed and held for <paramref name="repeats"/> frames of key repeats, a frame stepped after each; the
    /// key stays down (the caller releases it, or not).
    /// </summary>
    public void HoldKey(KeyCode key, int repeats)
    {
        Host.Input.PressKey(key);
        Host.Step();
        for (int i = 0; i < repeats; i++)
        {
            Host.Input.RepeatKey(key);
            Host.Step();
        }
    }

    /// <summary>A key pressed with Ctrl held.</summary>
    public void CtrlKey(KeyCode key) => Chord(key, KeyCode.LeftControl);

    /// <summary>A key pressed while the given modifier keys are held.</summary>
    public void Chord(KeyCode key, params KeyCode[] held)
    {
        foreach (KeyCode modifier in held)
        {
            Host.Input.PressKey(modifier);
        }

        Host.Step();
        Host.TapKey(key);
        foreach (KeyCode modifier in held)
        {
            Host.Input.ReleaseKey(modifier);
        }

        Host.Step();
    }

    public List<(string Title, string Text)> Messages() => ShownMessages.In(Engine);

    public void Dispose()
    {
        Host.Dispose();
    }
}
