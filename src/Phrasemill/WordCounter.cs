using System.Runtime.CompilerServices;
using Pelloran.Utils;

namespace Phrasemill;

/// <summary>The unigram table of a sample: each word with its count, and a tree for draws by frequency.</summary>
public class WordCounter
{
    /// <summary>Words in the order first seen.</summary>
    public readonly WordDataMap counts = new();

    public FrequencyTree<WordData>? tree;

    /// <summary>Which tokens are words (see <see cref="TextStream.Rule"/>); by default ASCII ones only.</summary>
    public WordRule Rule { get; set; } = WordRule.Ascii;

    /// <summary>Counts the words of <paramref name="ws"/> (punctuation and end markers aside) and rebuilds the tree.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ParseWords(WordStream ws)
    {
        // A sample repeats most of its words; a quarter of its length is room enough for the distinct ones.
        counts.EnsureCapacity(counts.Count + (ws.words.Count / 4));
        foreach (string word in ws.words)
        {
            if (!(Rule.IsWord(word)))
            {
                continue;
            }

            int i = counts.FindIndex(word, out int hash);
            if (i >= 0)
            {
                counts.ValueAt(i).Count++;
            }
            else
            {
                counts.AddNew(new WordData(word), hash);
            }
        }

        counts.TrimExcess();
        tree = new FrequencyTree<WordData>();
        tree.BuildFrom(counts.ValuesInOrder);
    }

    /// <summary>A word drawn by frequency; the empty string when nothing was counted.</summary>
    public string GetRandom() => tree?.GetRandom()?.word ?? string.Empty;
}
