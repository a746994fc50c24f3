using System.Runtime.CompilerServices;

namespace Phrasemill;

/// <summary>
/// The tokens of one read of a <see cref="TextStream"/>, each held as the index of its form as written. A sample
/// repeats most of its tokens many times over, so a pass whose answer depends on the form alone works once per
/// distinct form, and a second pass needs no second tokenizer read.
/// </summary>
public sealed class TokenForms
{
    private readonly List<string> forms = [];
    private int[] tokens = [];
    private int count;

    private TokenForms()
    {
    }

    /// <summary>The distinct forms, in the order first read.</summary>
    public IReadOnlyList<string> Forms => forms;

    /// <summary>How many tokens were read.</summary>
    public int Count => count;

    /// <summary>The form index of every token, in reading order.</summary>
    public ReadOnlySpan<int> Tokens => tokens.AsSpan(0, count);

    /// <summary>Reads every token left in <paramref name="ts"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static TokenForms Read(TextStream ts)
    {
        ArgumentNullException.ThrowIfNull(ts);
        var read = new TokenForms();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var lookup = index.GetAlternateLookup<ReadOnlySpan<char>>();

        // About one token per six characters of prose; the array grows if a text is denser.
        read.tokens = new int[Math.Max(16, ts.Text.Length / 5)];
        for (ReadOnlySpan<char> token = ts.ReadWordSpan(); !token.IsEmpty; token = ts.ReadWordSpan())
        {
            if (!lookup.TryGetValue(token, out int form))
            {
                form = read.forms.Count;
                string text = new(token);
                read.forms.Add(text);
                index.Add(text, form);
            }

            if (read.count == read.tokens.Length)
            {
                Array.Resize(ref read.tokens, read.tokens.Length * 2);
            }

            read.tokens[read.count++] = form;
        }

        return read;
    }
}
