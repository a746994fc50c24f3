using System.Collections;
using System.Text;
using Platform;

/// <summary>
/// What the first start of the menu in a run brings, once the menu is up: the offer to go on with a stream that a
/// game in progress left in the recovery file (the game stopped without saving it), then the game that the command
/// line asked for, if any. Coming back to the menu after a game brings neither: this lives on a node of its own
/// that goes once it has acted.
/// </summary>
public sealed class MenuStartup : Component
{
    public const string RECOVERY_TITLE = "Unsaved stream";

    /// <summary>Most characters of the stream's beginning that the offer quotes.</summary>
    public const int FIRST_WORDS_CHARS = 60;

    /// <summary>The game to begin once the menu is up; null to stay in the menu.</summary>
    public GameLaunch? launch;

    /// <summary>The offer's text: the stream's first words, and what each answer does.</summary>
    public static string OfferText(GameStream stream) =>
        $"A stream you were writing was not saved: \u201c{FirstWords(string.IsNullOrWhiteSpace(stream.text) ? stream.title : stream.text)}\u201d. Go on with it? Cancel throws it away.";

    /// <summary>The start of a text on one line: white space runs as one space, cut after a word with an ellipsis.</summary>
    public static string FirstWords(string? text, int max = FIRST_WORDS_CHARS)
    {
        var words = new StringBuilder();
        foreach (string word in (text ?? "").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            int needed = words.Length == 0 ? word.Length : words.Length + 1 + word.Length;
            if (needed > max)
            {
                if (words.Length == 0)
                {
                    // One word longer than the whole quote: its start, never half a surrogate pair.
                    int cut = char.IsHighSurrogate(word[max - 1]) ? max - 1 : max;
                    words.Append(word, 0, cut);
                }

                return words.Append('\u2026').ToString();
            }

            if (words.Length > 0)
            {
                words.Append(' ');
            }

            words.Append(word);
        }

        return words.ToString();
    }

    protected override void Start() => StartRoutine(AfterMenuStarted());

    private IEnumerator AfterMenuStarted()
    {
        // The menu's own components start in the frame it was built; this acts in the next one, after them.
        yield return null;
        if (AppManager.Current is not { } app)
        {
            Log.Error("The menu came up without an application manager: nothing to offer or begin.");
        }
        else if (!OfferRecovery(app))
        {
            Begin(app, launch);
        }

        Node.Destroy();
    }

    /// <summary>Asks whether to go on with the recovered stream; false when there is none to offer.</summary>
    private bool OfferRecovery(AppManager app)
    {
        var recovery = new RecoveryFile();
        if (!recovery.Find())
        {
            return false;
        }

        var stream = recovery.Load();
        if (stream is null)
        {
            // Why it could not be read is logged by the load; a file that can never be offered goes.
            recovery.Clear();
            Log.Warning("The unreadable recovery file was removed.");
            return false;
        }

        // A title typed before the first word is worth offering too: it is what the game kept the file for.
        if (string.IsNullOrWhiteSpace(stream.text) && string.IsNullOrWhiteSpace(stream.title))
        {
            recovery.Clear();
            return false;
        }

        var asked = launch;
        // Confirm: the file stays until the game saves the stream or leaves it. Cancel: it goes, and so does the
        // game the command line asked for, which was waiting behind the question.
        app.ShowConfirm(RECOVERY_TITLE, OfferText(stream), () => app.ResumeStream(stream), () =>
        {
            recovery.Clear();
            Begin(app, asked);
        });
        return true;
    }

    private static void Begin(AppManager app, GameLaunch? launch)
    {
        if (launch is null)
        {
            return;
        }

        if (launch.Stream is { } stream)
        {
            app.ResumeStream(stream);
            return;
        }

        StyleInfo? style = launch.StyleId is { } id ? app.styleManager.GetStyle(id) : null;
        if (style is null && launch.StyleId is not null)
        {
            Log.Error($"Style \"{launch.StyleId}\" is not in the catalogue: no game was begun.");
            return;
        }

        app.BeginGame(style);
    }
}
