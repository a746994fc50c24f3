using System.Globalization;
using System.Numerics;
using Platform;

/// <summary>
/// For window tests: while a game shows (its cover lifted), it prints twice a second where the full stop's box and
/// the flowing box nearest the middle are drawn, in window pixels ("boxes stop=X,Y flowing=X,Y,WORD"), so a test
/// can click them with real pointer events, and the key and place of the keyed box nearest the middle
/// (" key=K,X,Y,WORD" at the key's badge, left out while no box has one), so it can play with the keyboard, and
/// how many keys the game has taken in (" keys=N"), so it can wait for a report made after its last key. A
/// picture asked for on standard input comes with the same report of its own frame ("shot-boxes ..."), since the
/// boxes rock and drift between one frame and the next.
/// </summary>
public sealed class BoxReport : Component
{
    public const float EVERY = 0.5f;

    private float next;

    // Keys the game has taken in so far, so a test can tell a report made after its key press from an older one.
    private long keyDowns;

    protected override void Update()
    {
        foreach (var input in Input.Events)
        {
            if (input.Kind == InputEventKind.KeyDown)
            {
                keyDowns++;
            }
        }

        if (GameClock.Time < next || Engine.MainCamera is not { } camera
            || Engine.FindNode("GameControl")?.GetComponent<GameControl>() is not { Choices: { wordRows.Count: > 1 } choices }
            || AppManager.Current?.Node.FindChild(AppManager.LOAD_SCREEN)?.GetComponent<LoadScreenCover>() is { Alpha: > 0f })
        {
            return;
        }

        next = (float)GameClock.Time + EVERY;
        if (Describe(camera, choices) is { } boxes)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"boxes {boxes} keys={keyDowns}"));
        }
    }

    /// <summary>The report of the boxes as this frame draws them ("stop=X,Y flowing=X,Y,WORD ..."), or null while there is none.</summary>
    internal static string? Describe(Engine engine) =>
        engine.MainCamera is { } camera && engine.FindNode("GameControl")?.GetComponent<GameControl>() is { Choices: { wordRows.Count: > 1 } choices }
            ? Describe(camera, choices)
            : null;

    private static string? Describe(Camera camera, WordChoices choices)
    {
        WordItem? stop = choices.wordRows[^1].Items.FirstOrDefault(i => i.word == ".");
        var bounds = choices.itemBounds;
        WordItem? flowing = choices.wordRows.Take(choices.wordRows.Count - 1).SelectMany(r => r.Items)
            .Where(i => !i.isSinking && i.Transform.Position.X - (i.BoxWidth / 2f) > bounds.X + 1f && i.Transform.Position.X + (i.BoxWidth / 2f) < bounds.Right - 1f)
            .OrderBy(i => MathF.Abs(i.Transform.Position.X)).FirstOrDefault();
        if (stop is null || flowing is null)
        {
            return null;
        }

        // The box nearest the middle that carries a key, for keyboard play: "key=K,X,Y,WORD" with its badge's place.
        WordItem? keyed = choices.wordRows.Take(choices.wordRows.Count - 1).SelectMany(r => r.Items)
            .Where(i => i.HintText is not null).OrderBy(i => MathF.Abs(i.Transform.Position.X)).FirstOrDefault();
        string key = keyed?.Badge?.GetComponentInChildren<WorldImage>() is { } disc ? $" key={keyed.HintText},{Drawn(camera, disc)},{keyed.word}" : "";
        return $"stop={Where(camera, stop)} flowing={Where(camera, flowing)},{flowing.word}{key}";
    }

    private static string Where(Camera camera, WordItem item) => Where(camera, item.box!);

    private static string Where(Camera camera, Node node) =>
        // The pose drawn this frame, not the simulated one a step ahead.
        Place(camera.DrawnWorldToScreenPoint(node.Transform.DrawMatrix.Translation));

    /// <summary>
    /// Where the badge's disc was last drawn: the matrix its drawing used, not its node's pose read again, so a
    /// report made after the drawing names the place the picture shows.
    /// </summary>
    private static string Drawn(Camera camera, WorldImage disc) => Place(camera.DrawnWorldToScreenPoint(disc.LastDrawn.Translation));

    private static string Place(Vector3 screen) => string.Create(CultureInfo.InvariantCulture, $"{screen.X:F0},{screen.Y:F0}");
}
