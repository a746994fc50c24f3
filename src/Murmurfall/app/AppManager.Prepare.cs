using Phrasemill;
using Platform;

/// <summary>
/// A game's word picker built while the cover fades in: the half second the player already waits for. The sample
/// is cut at once on the main thread (the file read is quick, and a failure is the game scene's to report); the
/// models are built on the thread pool, and the game scene takes them when it starts.
/// </summary>
public partial class AppManager
{
    private PreparedPicker? prepared;

    /// <summary>True while (or after) a picker for the current stream is being built ahead of the game scene.</summary>
    public bool IsPreparingPicker => prepared is not null;

    /// <summary>Starts building the current stream's picker, as the game scene would with no banned words.</summary>
    private void PreparePicker()
    {
        prepared = null;
        if (curStream is not { } stream || SampleFor(stream) is not { Length: > 0 } sample)
        {
            return; // the game scene tries again and says what went wrong
        }

        var style = PickerStyle(stream);
        prepared = new PreparedPicker(stream, Task.Run(() =>
        {
            var picker = new WordPicker(stream, []) { Style = style };
            picker.ParseSampleText(sample);
            return picker;
        }));
    }

    /// <summary>The picker built ahead for this stream and ban list, waiting for it if need be; null when there is none that fits.</summary>
    private WordPicker? TakePrepared(GameStream stream, string[]? ban)
    {
        var ready = prepared;
        prepared = null;
        if (ready is null || ready.Stream != stream || ban is { Length: > 0 })
        {
            return null;
        }

        try
        {
            return ready.Build.GetAwaiter().GetResult();
        }
        catch (Exception error)
        {
            // A build that failed on the pool is made again where the scene can report what goes wrong.
            Log.Warning($"The word picker made ahead failed ({error.Message}); making it again.");
            return null;
        }
    }

    /// <summary>The sample text of a stream: a window of its style's book, or of each book of its blend.</summary>
    private string? SampleFor(GameStream stream) => BlendOf(stream) is { } blend
        ? resLoader?.LoadBlendSample(blend, SAMPLE_CHARS)
        : resLoader?.LoadStyleSample(styleInfo, SAMPLE_CHARS);

    /// <summary>A blend with a player's own book reads words the way that book needs (whole Unicode words, dictionary cuts).</summary>
    private StyleInfo? PickerStyle(GameStream stream) =>
        BlendOf(stream) is { } mixed ? mixed.Styles.FirstOrDefault(s => s.WordRule != WordRule.Ascii) ?? styleInfo : styleInfo;

    private sealed record PreparedPicker(GameStream Stream, Task<WordPicker> Build);
}
