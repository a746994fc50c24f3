using System.Globalization;
using Platform;

/// <summary>
/// For window tests: while a game shows (its cover lifted), it prints twice a second where the full stop's box and
/// the flowing box nearest the middle are drawn, in window pixels ("boxes stop=X,Y flowing=X,Y,WORD"), so a test
/// can click them with real pointer events.
/// </summary>
public sealed class BoxReport : Component
{
    public const float EVERY = 0.5f;

    private float next;

    protected override void Update()
    {
        if (GameClock.Time < next || Engine.MainCamera is not { } camera
            || Engine.FindNode("GameControl")?.GetComponent<GameControl>() is not { Choices: { wordRows.Count: > 1 } choices }
            || AppManager.Current?.Node.FindChild(AppManager.LOAD_SCREEN)?.GetComponent<LoadScreenCover>() is { Alpha: > 0f })
        {
            return;
        }

        next = (float)GameClock.Time + EVERY;
        WordItem? stop = choices.wordRows[^1].Items.FirstOrDefault(i => i.word == ".");
        var bounds = choices.itemBounds;
        WordItem? flowing = choices.wordRows.Take(choices.wordRows.Count - 1).SelectMany(r => r.Items)
            .Where(i => !i.isSinking && i.Transform.Position.X - (i.BoxWidth / 2f) > bounds.X + 1f && i.Transform.Position.X + (i.BoxWidth / 2f) < bounds.Right - 1f)
            .OrderBy(i => MathF.Abs(i.Transform.Position.X)).FirstOrDefault();
        if (stop is null || flowing is null)
        {
            return;
        }

        Console.WriteLine($"boxes stop={Where(camera, stop)} flowing={Where(camera, flowing)},{flowing.word}");
    }

    private static string Where(Camera camera, WordItem item)
    {
        // The pose drawn this frame, not the simulated one a step ahead.
        var screen = camera.WorldToScreenPoint(item.box!.Transform.DrawMatrix.Translation);
        return string.Create(CultureInfo.InvariantCulture, $"{screen.X:F0},{screen.Y:F0}");
    }
}
