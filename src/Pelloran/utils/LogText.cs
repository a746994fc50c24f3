namespace Pelloran.Utils;

/// <summary>Makes text that came from a file safe to put in a log line: bounded, with no control characters.</summary>
internal static class LogText
{
    private const int MAX = 120;

    public static string Safe(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        var shown = text.Length <= MAX ? text : text[..MAX] + "...";
        return string.Create(shown.Length, shown, static (span, source) =>
        {
            for (int i = 0; i < source.Length; i++)
            {
                span[i] = char.IsControl(source[i]) ? '?' : source[i];
            }
        });
    }
}
