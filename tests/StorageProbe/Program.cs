using System.Globalization;
using Platform;

// Saves streams in a child process of the storage tests, which race several of these or kill one part way:
//   race DATA_DIR TEXT START_TICKS COUNT   waits until START_TICKS (UTC), then saves COUNT new streams of TEXT,
//                                          printing each name it was told
//   churn DATA_DIR                         prints "ready" after its first save, then saves new streams and
//                                          rewrites them without end, until it is killed
//   recover DATA_DIR                       composes a stream word by word, keeping its recovery file after
//                                          each word; prints "ready" after the first, runs until it is killed
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: StorageProbe race DATA_DIR TEXT START_TICKS COUNT | churn DATA_DIR | recover DATA_DIR");
    return 2;
}

AppPaths.SetPersistentDataPath(args[1]);
var files = new FileManager();
var style = new StyleInfo { id = "fairy" };

GameStream Stream(string text)
{
    var stream = new GameStream([style]);
    stream.Text = text;
    return stream;
}

return args[0] switch
{
    "race" => Race(),
    "churn" => Churn(),
    "recover" => Recover(),
    _ => Unknown(),
};

int Race()
{
    var start = new DateTime(long.Parse(args[3], CultureInfo.InvariantCulture), DateTimeKind.Utc);
    int count = int.Parse(args[4], CultureInfo.InvariantCulture);
    while (DateTime.UtcNow < start)
    {
        Thread.SpinWait(100);
    }

    for (int i = 0; i < count; i++)
    {
        GameStream stream = Stream(args[2] + " " + Environment.ProcessId + " " + i);
        Console.WriteLine(files.SaveStream(stream) ? "saved " + stream.fileName : "failed");
    }

    return 0;
}

int Churn()
{
    // Large texts keep each write long enough for a kill to land inside it.
    string filler = string.Concat(Enumerable.Repeat("a rather long line of words to write out\n", 4000));
    var saved = new List<GameStream>();
    for (int round = 0; ; round++)
    {
        if (round % 3 == 2 && saved.Count > 0)
        {
            GameStream again = saved[round % saved.Count];
            again.Text += " and more";
            files.SaveStream(again);
        }
        else
        {
            GameStream fresh = Stream("Churning words " + filler + round);
            if (files.SaveStream(fresh))
            {
                saved.Add(fresh);
            }
        }

        if (round == 0)
        {
            Console.WriteLine("ready");
            Console.Out.Flush();
        }
    }
}

int Unknown()
{
    Console.Error.WriteLine($"unknown mode {args[0]}");
    return 2;
}

int Recover()
{
    // A long text keeps each write long enough for a kill to land inside it.
    var recovery = new RecoveryFile();
    GameStream stream = Stream("Recovered words " + string.Concat(Enumerable.Repeat("a rather long line of words to write out\n", 4000)));
    for (int word = 0; ; word++)
    {
        stream.AppendText("w" + word.ToString(CultureInfo.InvariantCulture));
        recovery.Write(stream);
        if (word == 0)
        {
            Console.WriteLine("ready");
            Console.Out.Flush();
        }
    }
}
