using System.Diagnostics;
using System.Text;
using Phrasemill;
using Platform;

/// <summary>
/// A book of nearly 50 MB generated at run time from a small word list of this project's own, in Chinese (no spaces
/// between words), Japanese (words and particles, no spaces) or a Latin script (words between spaces), in a temporary
/// folder that also serves as the data folder an import writes to. The same seed gives the same book.
/// </summary>
internal sealed class ScriptBook : IDisposable
{
    public const string CHINESE = "chinese";
    public const string JAPANESE = "japanese";
    public const string LATIN = "latin";

    private static readonly string[] ChineseWords =
    [
        "我们", "今天", "公园", "散步", "天气", "很好", "朋友", "学校", "老师", "喜欢", "吃饭", "时间", "工作", "电脑",
        "书", "水", "山", "河", "早上", "晚上", "城市", "安静", "街道", "窗户", "外面", "下雨", "妈妈", "厨房", "做饭",
        "孩子", "唱歌", "花园", "春天", "秋天", "慢慢", "走", "看", "听", "想", "说", "去", "来", "了", "的", "在", "和",
    ];

    private static readonly string[] JapaneseWords =
    [
        "私", "は", "毎朝", "コーヒー", "を", "飲みます", "猫", "窓", "の", "そば", "で", "寝ています", "今日", "雨", "が",
        "降っています", "友達", "と", "公園", "へ", "行きました", "母", "台所", "料理", "作ります", "新しい", "本",
        "読みたい", "です", "静かな", "町", "夜", "空", "星", "見ました", "電車", "駅", "に", "着きました", "花",
    ];

    private static readonly string[] LatinWords =
    [
        "the", "river", "went", "down", "to", "a", "quiet", "town", "where", "people", "walked", "slowly", "under",
        "grey", "clouds", "and", "every", "morning", "bread", "smelled", "warm", "in", "narrow", "streets", "children",
        "sang", "old", "songs", "near", "gardens", "of", "spring", "autumn", "rain", "window", "kitchen", "mother",
    ];

    public ScriptBook(string script, long bytes = BookImporter.MAX_BYTES)
    {
        Folder = Directory.CreateTempSubdirectory("murmurfall-bench-script-").FullName;
        Path = System.IO.Path.Combine(Folder, script + ".txt");
        File.WriteAllText(Path, Make(script, bytes), new UTF8Encoding(false));
        AppPaths.SetPersistentDataPath(System.IO.Path.Combine(Folder, "data"));
    }

    public string Folder { get; }

    public string Path { get; }

    /// <summary>Text of about <paramref name="bytes"/> UTF-8 bytes in the given script: sentences of 4 to 11 words.</summary>
    public static string Make(string script, long bytes, int seed = 1)
    {
        (string[] words, string space, string comma, string stop) = script switch
        {
            CHINESE => (ChineseWords, "", "，", "。"),
            JAPANESE => (JapaneseWords, "", "、", "。"),
            _ => (LatinWords, " ", ",", "."),
        };
        var random = new Random(seed);
        var text = new StringBuilder();
        long size = 0;
        while (size < bytes - 64)
        {
            int start = text.Length;
            int count = random.Next(4, 12);
            for (int i = 0; i < count; i++)
            {
                text.Append(i == 0 ? "" : space).Append(words[random.Next(words.Length)]);
            }

            text.Append(random.Next(3) == 0 ? comma : stop).Append(script == LATIN ? " " : "");
            if (random.Next(20) == 0)
            {
                text.Append('\n');
            }

            size += Encoding.UTF8.GetByteCount(text.ToString(start, text.Length - start));
        }

        return text.ToString();
    }

    public StyleInfo Import(DuplicateChoice duplicate = DuplicateChoice.Ask)
    {
        ImportResult result = BookImporter.Import(Path, "Bench", System.IO.Path.GetFileNameWithoutExtension(Path), [], duplicate);
        return result.Style ?? throw new InvalidOperationException(result.Message);
    }

    /// <summary>One import, copy index and game start of a 50 MB Chinese and Latin book in this process, and their times.</summary>
    public static void Report(TextWriter output)
    {
        foreach (string script in new[] { CHINESE, LATIN })
        {
            using var book = new ScriptBook(script);
            long size = new FileInfo(book.Path).Length;
            var clock = Stopwatch.StartNew();
            StyleInfo style = book.Import();
            double import = clock.Elapsed.TotalMilliseconds;
            string text = File.ReadAllText(style.BookPath!);
            clock.Restart();
            CopyIndex index = CopyIndex.Build(text);
            double indexed = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            WordPicker picker = BigBook.StartGame(style);
            double start = clock.Elapsed.TotalMilliseconds;
            output.WriteLine($"{script}: {size / 1048576.0:F1} MB, {text.Length} characters; import {import:F0} ms; "
                + $"copy index {indexed:F0} ms ({index.WordCount} words, {index.Vocabulary} distinct); game start {start:F0} ms ({PickerSample.Keys(picker)} keys)");
        }
    }

    public void Dispose()
    {
        AppPaths.SetPersistentDataPath(null);
        Directory.Delete(Folder, recursive: true);
    }
}
