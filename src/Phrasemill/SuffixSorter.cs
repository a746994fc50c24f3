namespace Phrasemill;

/// <summary>
/// Sorts the suffixes of a string of integers in linear time by induced sorting: the suffixes that begin a run of
/// rising values (left-most "S" positions) are sorted first, by naming their substrings and recursing when names
/// repeat, and the order of all other suffixes is induced from them in two sweeps. Linear time matters here: a book
/// that repeats long passages would make comparison or doubling sorts slow down with the length of the repeats.
/// </summary>
internal static class SuffixSorter
{
    /// <summary>
    /// Fills <paramref name="sa"/> with the start of every suffix of <paramref name="s"/> in ascending order.
    /// Every value lies in [0, <paramref name="alphabet"/>) and the last one is a 0 found nowhere else.
    /// </summary>
    public static void Sort(ReadOnlySpan<int> s, Span<int> sa, int alphabet)
    {
        int n = s.Length;
        if (n == 0)
        {
            return;
        }

        if (n == 1)
        {
            sa[0] = 0;
            return;
        }

        // S type: the suffix is smaller than the one after it.
        var isS = new bool[n];
        isS[n - 1] = true;
        for (int i = n - 2; i >= 0; i--)
        {
            isS[i] = s[i] < s[i + 1] || (s[i] == s[i + 1] && isS[i + 1]);
        }

        var counts = new int[alphabet];
        foreach (int c in s)
        {
            counts[c]++;
        }

        var bucket = new int[alphabet];

        // Sort the LMS substrings: drop each LMS position at the end of its bucket, then induce.
        sa.Fill(-1);
        Tails(counts, bucket);
        for (int i = 1; i < n; i++)
        {
            if (IsLms(isS, i))
            {
                sa[--bucket[s[i]]] = i;
            }
        }

        Induce(s, sa, isS, counts, bucket);

        // Gather the sorted LMS positions at the front and name their substrings; equal substrings share a name.
        int lmsCount = 0;
        for (int i = 0; i < n; i++)
        {
            if (IsLms(isS, sa[i]))
            {
                sa[lmsCount++] = sa[i];
            }
        }

        sa[lmsCount..].Fill(-1);
        int names = 0;
        int prev = -1;
        for (int i = 0; i < lmsCount; i++)
        {
            int pos = sa[i];
            if (prev < 0 || !SameLmsSubstring(s, isS, pos, prev))
            {
                names++;
                prev = pos;
            }

            // Two LMS positions are never adjacent, so pos / 2 is a distinct slot for each.
            sa[lmsCount + (pos / 2)] = names - 1;
        }

        // The names in text order, packed at the end of the array: the reduced string.
        int packed = n - 1;
        for (int i = n - 1; i >= lmsCount; i--)
        {
            if (sa[i] >= 0)
            {
                sa[packed--] = sa[i];
            }
        }

        Span<int> reduced = sa[(n - lmsCount)..];
        Span<int> reducedSa = sa[..lmsCount];
        if (names < lmsCount)
        {
            // The reduced string ends with the sentinel's name 0, found nowhere else, and is at most half as long,
            // so it and its suffix array fit side by side in this array.
            Sort(reduced, reducedSa, names);
        }
        else
        {
            for (int i = 0; i < lmsCount; i++)
            {
                reducedSa[reduced[i]] = i;
            }
        }

        // Turn the sorted reduced suffixes back into LMS positions of the text.
        int at = 0;
        for (int i = 1; i < n; i++)
        {
            if (IsLms(isS, i))
            {
                reduced[at++] = i;
            }
        }

        for (int i = 0; i < lmsCount; i++)
        {
            reducedSa[i] = reduced[reducedSa[i]];
        }

        // Place the sorted LMS suffixes at their bucket ends, keeping their order, and induce the rest.
        sa[lmsCount..].Fill(-1);
        Tails(counts, bucket);
        for (int i = lmsCount - 1; i >= 0; i--)
        {
            int pos = sa[i];
            sa[i] = -1;
            sa[--bucket[s[pos]]] = pos;
        }

        Induce(s, sa, isS, counts, bucket);
    }

    private static bool IsLms(bool[] isS, int i) => i > 0 && isS[i] && !isS[i - 1];

    private static bool SameLmsSubstring(ReadOnlySpan<int> s, bool[] isS, int a, int b)
    {
        for (int d = 0; ; d++)
        {
            if (s[a + d] != s[b + d] || isS[a + d] != isS[b + d])
            {
                return false;
            }

            if (d > 0)
            {
                bool endA = IsLms(isS, a + d);
                bool endB = IsLms(isS, b + d);
                if (endA || endB)
                {
                    return endA && endB;
                }
            }
        }
    }

    // L-type suffixes from the bucket heads, left to right; then S-type from the bucket tails, right to left.
    private static void Induce(ReadOnlySpan<int> s, Span<int> sa, bool[] isS, int[] counts, int[] bucket)
    {
        int n = s.Length;
        Heads(counts, bucket);
        for (int i = 0; i < n; i++)
        {
            int p = sa[i] - 1;
            if (p >= 0 && !isS[p])
            {
                sa[bucket[s[p]]++] = p;
            }
        }

        Tails(counts, bucket);
        for (int i = n - 1; i >= 0; i--)
        {
            int p = sa[i] - 1;
            if (p >= 0 && isS[p])
            {
                sa[--bucket[s[p]]] = p;
            }
        }
    }

    private static void Heads(int[] counts, int[] bucket)
    {
        int sum = 0;
        for (int c = 0; c < counts.Length; c++)
        {
            bucket[c] = sum;
            sum += counts[c];
        }
    }

    private static void Tails(int[] counts, int[] bucket)
    {
        int sum = 0;
        for (int c = 0; c < counts.Length; c++)
        {
            sum += counts[c];
            bucket[c] = sum;
        }
    }
}
