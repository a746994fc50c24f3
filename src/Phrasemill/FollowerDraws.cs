namespace Phrasemill;

/// <summary>
/// The draws of several distinct followers that every counter of the text model shares: a counter supplies its
/// followers in first-seen order and the tree built over them.
/// </summary>
internal static class FollowerDraws
{
    /// <summary>
    /// Appends up to <paramref name="max"/> followers, drawn by count and kept distinct from what
    /// <paramref name="results"/> holds where possible, or all followers when there are no more than that.
    /// Returns how many were appended.
    /// </summary>
    public static int GetRandom(WordDataMap followers, FrequencyTree<WordData>? tree, IList<string> results, int max)
    {
        if (max < followers.Count)
        {
            int added = 0;
            for (int i = 0; i < max; i++)
            {
                string? word = tree?.GetRandom()?.word;
                if (word is null || results.Contains(word))
                {
                    word = GetUnique(followers, results);
                }

                if (!string.IsNullOrEmpty(word))
                {
                    results.Add(word);
                    added++;
                }
            }

            return added;
        }

        for (int i = 0; i < followers.Count; i++)
        {
            results.Add(followers.KeyAt(i));
        }

        return followers.Count;
    }

    /// <summary>The first follower not yet in <paramref name="results"/>, or null.</summary>
    public static string? GetUnique(WordDataMap followers, IList<string> results)
    {
        for (int i = 0; i < followers.Count; i++)
        {
            string word = followers.KeyAt(i);
            if (!results.Contains(word))
            {
                return word;
            }
        }

        return null;
    }

    /// <summary>Descending by count.</summary>
    public static int Compare(WordData? x, WordData? y) => (y?.Count ?? 0) - (x?.Count ?? 0);
}
