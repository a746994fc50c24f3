using System.Buffers;
using System.CommandLine;
using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Platform;

/// <summary>
/// What every console command shares: the global --data-dir option, and the one way text from streams, titles, file
/// names and books is made safe to print.
/// </summary>
internal static class CliSupport
{
    public const string DATA_DIR_OPTION = "--data-dir";

    // Broken pipe: errno on Unix-like systems, the Win32 codes on Windows.
    private const int EPIPE = 32;
    private const int ERROR_BROKEN_PIPE = 109;
    private const int ERROR_NO_DATA = 232;

    private static readonly SearchValues<char> UnsafeOnOneLine = SearchValues.Create(UnsafeCharacters(multiLine: false));
    private static readonly SearchValues<char> UnsafeInLines = SearchValues.Create(UnsafeCharacters(multiLine: true));

    /// <summary>Moves the persistent data directory when --data-dir was given (the option is global).</summary>
    public static void ApplyDataDir(ParseResult result) =>
        AppPaths.SetPersistentDataPath(result.GetValue<string?>(DATA_DIR_OPTION));

    /// <summary>A command whose action first applies --data-dir, then runs <paramref name="action"/>.</summary>
    public static Command Define(string name, string description, Func<ParseResult, int> action)
    {
        var command = new Command(name, description);
        command.SetAction(result =>
        {
            ApplyDataDir(result);
            return action(result);
        });
        return command;
    }

    /// <summary>
    /// Whether a write failed because the reader of standard output went away (a closed pipe), which ends a
    /// command quietly rather than as an error.
    /// </summary>
    public static bool IsClosedOutput(IOException e) =>
        OperatingSystem.IsWindows()
            ? (e.HResult & 0xFFFF) is ERROR_BROKEN_PIPE or ERROR_NO_DATA
            : e.HResult == EPIPE;

    /// <summary>
    /// When standard output is a pipe, writes it through a stream that reports the pipe's closing: the console's
    /// own stream ignores a closed pipe, so `generate --words 999999999 | head` would go on for every word.
    /// A terminal or a file keeps the console's stream (a file's offset stays shared with the shell).
    /// </summary>
    public static void NoticeClosedOutput()
    {
        if (OperatingSystem.IsWindows() || !Console.IsOutputRedirected)
        {
            return;
        }

        try
        {
            var stream = new FileStream(new SafeFileHandle(1, ownsHandle: false), FileAccess.Write, bufferSize: 0);
            if (stream.CanSeek)
            {
                stream.Dispose();
                return;
            }

            Console.SetOut(TextWriter.Synchronized(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Standard output is closed or odd: the console's own stream copes with that.
        }
    }

    public static TextWriter Out(ParseResult result) => result.InvocationConfiguration.Output;

    public static TextWriter Err(ParseResult result) => result.InvocationConfiguration.Error;

    /// <summary>
    /// A name or text on one line, safe for a terminal and readable back by <see cref="FromOneLine"/>: a backslash,
    /// line feed, carriage return and tab are written as <c>\\</c>, <c>\n</c>, <c>\r</c>, <c>\t</c>, and every other
    /// character that could steer a terminal as <c>\uXXXX</c>, and so is half a surrogate pair standing alone (a
    /// byte of a file name that is not UTF-8).
    /// </summary>
    public static string OneLine(string text) => Escaped(text, multiLine: false);

    /// <summary>
    /// A text of several lines as it is to be read, safe for a terminal: line feeds, tabs and backslashes stay as
    /// they are, every other character that could steer a terminal is written as <c>\uXXXX</c> (a carriage return as
    /// <c>\r</c>).
    /// </summary>
    public static string Lines(string text) => Escaped(text, multiLine: true);

    /// <summary>
    /// At most <paramref name="max"/> characters of <paramref name="text"/> on one line, for echoing what was typed:
    /// a longer text is cut (never inside a surrogate pair) and ends in an ellipsis.
    /// </summary>
    public static string Brief(string text, int max)
    {
        if (text.Length <= max)
        {
            return OneLine(text);
        }

        int cut = char.IsHighSurrogate(text[max - 1]) ? max - 1 : max;
        return OneLine(text[..cut]) + "\u2026";
    }

    /// <summary>
    /// Whether <paramref name="c"/> must not reach a terminal as it is: the C0 controls, DEL and the C1 controls
    /// (escape sequences, bells, cursor moves) and the bidirectional overrides, isolates and marks and the line
    /// and paragraph separators, which reorder or break what is shown around them.
    /// </summary>
    public static bool IsUnsafe(char c) =>
        c < ' ' || (c >= '\u007f' && c <= '\u009f') || c == '\u061c' || c == '\u200e' || c == '\u200f'
        || (c >= '\u2028' && c <= '\u202e') || (c >= '\u2066' && c <= '\u2069');

    private static string UnsafeCharacters(bool multiLine)
    {
        var found = new StringBuilder();
        for (int c = 0; c <= char.MaxValue; c++)
        {
            // Surrogates are looked at one by one below: a pair is a character, a lone half is an escaped byte.
            if ((IsUnsafe((char)c) || c == '\\' || char.IsSurrogate((char)c)) && !(multiLine && c is '\n' or '\t' or '\\'))
            {
                found.Append((char)c);
            }
        }

        return found.ToString();
    }

    private static string Escaped(string text, bool multiLine)
    {
        ReadOnlySpan<char> all = text;
        int first = all.IndexOfAny(multiLine ? UnsafeInLines : UnsafeOnOneLine);
        if (first < 0)
        {
            return text;
        }

        var shown = new StringBuilder(text.Length + 16);
        shown.Append(all[..first]);
        for (int i = first; i < all.Length; i++)
        {
            char c = all[i];
            if (char.IsHighSurrogate(c) && i + 1 < all.Length && char.IsLowSurrogate(all[i + 1]))
            {
                shown.Append(c).Append(all[++i]);
            }
            else if (multiLine && c is '\n' or '\t' or '\\')
            {
                shown.Append(c);
            }
            else if (c switch { '\\' => "\\\\", '\n' => "\\n", '\r' => "\\r", '\t' => "\\t", _ => null } is { } named)
            {
                shown.Append(named);
            }
            else if (IsUnsafe(c) || char.IsSurrogate(c))
            {
                shown.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                shown.Append(c);
            }
        }

        return shown.ToString();
    }

    /// <summary>
    /// Reads back what <see cref="OneLine"/> wrote, so a name listed by one command can be typed to another. A
    /// backslash before any other character stays as it is.
    /// </summary>
    public static string FromOneLine(string text)
    {
        var plain = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char escaped = text[i] == '\\' && i + 1 < text.Length ? text[i + 1] : '\0';
            char? original = escaped switch
            {
                '\\' => '\\',
                'n' => '\n',
                'r' => '\r',
                't' => '\t',
                'u' => Hex(text, i + 2),
                _ => null,
            };
            if (original is { } c)
            {
                plain.Append(c);
                i += escaped == 'u' ? 5 : 1;
            }
            else
            {
                plain.Append(text[i]);
            }
        }

        return plain.ToString();
    }

    // The character of four hex digits at a position, as OneLine writes them; null when they are not there.
    private static char? Hex(string text, int at) =>
        at + 4 <= text.Length
        && ushort.TryParse(text.AsSpan(at, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code)
            ? (char)code
            : null;
}
