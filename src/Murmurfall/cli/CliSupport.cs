using System.CommandLine;
using Platform;

/// <summary>What every console command does first: honour the global --data-dir option.</summary>
internal static class CliSupport
{
    public const string DATA_DIR_OPTION = "--data-dir";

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

    public static TextWriter Out(ParseResult result) => result.InvocationConfiguration.Output;

    public static TextWriter Err(ParseResult result) => result.InvocationConfiguration.Error;

    /// <summary>A name or text on one line: line feeds and tabs written as escapes.</summary>
    public static string OneLine(string text) =>
        text.Replace("\\", "\\\\", StringComparison.Ordinal)
            .Replace("\r", "\\r", StringComparison.Ordinal)
            .Replace("\n", "\\n", StringComparison.Ordinal)
            .Replace("\t", "\\t", StringComparison.Ordinal);

    /// <summary>
    /// Reads back what <see cref="OneLine"/> wrote, so a name listed by one command can be typed to another. A
    /// backslash before any other character stays as it is.
    /// </summary>
    public static string FromOneLine(string text)
    {
        var plain = new System.Text.StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char escaped = text[i] == '\\' && i + 1 < text.Length ? text[i + 1] : '\0';
            char? original = escaped switch
            {
                '\\' => '\\',
                'n' => '\n',
                'r' => '\r',
                't' => '\t',
                _ => null,
            };
            if (original is { } c)
            {
                plain.Append(c);
                i++;
            }
            else
            {
                plain.Append(text[i]);
            }
        }

        return plain.ToString();
    }
}
