using Platform;

namespace Pelloran.Utils;

/// <summary>Small array helpers; equality tests run from the last element to the first.</summary>
public static class ArrayUtils
{
    public static bool Contains<T>(T[]? a, T item)
    {
        if (a is null)
        {
            return false;
        }

        return Find(a, item) >= 0;
    }

    /// <summary>Whether <paramref name="type"/> is assignable to any type of <paramref name="a"/>.</summary>
    public static bool ContainsClass(Type[] a, Type type)
    {
        foreach (var t in a)
        {
            if (t.IsAssignableFrom(type))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Index of the last element equal to <paramref name="t"/>, or -1.</summary>
    public static int Find<T>(T[] a, T t)
    {
        var eq = EqualityComparer<T>.Default;
        for (int i = a.Length - 1; i >= 0; i--)
        {
            if (eq.Equals(a[i], t))
            {
                return i;
            }
        }

        return -1;
    }

    public static int Count(System.Collections.IEnumerable a)
    {
        int n = 0;
        foreach (var _ in a)
        {
            n++;
        }

        return n;
    }

    public static T[] Join<T>(T[] a1, T[] a2) => [.. a1, .. a2];

    public static T[] AddItem<T>(T[] a, T item) => [.. a, item];

    /// <summary><paramref name="a"/> itself when it holds no null, else a new array of its other elements.</summary>
    public static object?[] StripEmpty(object?[] a) =>
        Array.IndexOf(a, null) < 0 ? a : [.. a.Where(o => o is not null)];

    /// <summary><paramref name="a"/> itself when it holds no null or empty string, else a new array of the others.</summary>
    public static string?[] StripEmpty(string?[] a) =>
        a.All(s => !string.IsNullOrEmpty(s)) ? a : [.. a.Where(s => !string.IsNullOrEmpty(s))];

    /// <summary>Lower-cases every string in place.</summary>
    public static void ToLowerCase(string[] a)
    {
        for (int i = 0; i < a.Length; i++)
        {
            a[i] = a[i].ToLowerInvariant();
        }
    }

    public static void Log(string[] a)
    {
        for (int i = a.Length - 1; i >= 0; i--)
        {
            Platform.Log.Info(a[i]);
        }
    }
}
