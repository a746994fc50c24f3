namespace Pelloran.Utils;

public static class CoreExtensions
{
    public static string AppendLine(this string input, string append) => input + "\n" + append;

    /// <summary>Index of the last element equal to <paramref name="val"/>, or -1.</summary>
    public static int IndexOf<T>(this T[] arr, T val) => ArrayUtils.Find(arr, val);
}
