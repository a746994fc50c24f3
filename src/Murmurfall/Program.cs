using Platform;

// The command line entry: the game's window with no command, the console tools with one.
CliSupport.NoticeClosedOutput();
Log.Output = new EscapingWriter(Console.Error);
try
{
    return Cli.Run(args);
}
catch (Exception e)
{
    // The last resort: whatever a command did not handle ends as one logged line and a failed exit, never a trace.
    string why = e is OutOfMemoryException ? "out of memory" : $"{e.GetType().Name}: {e.Message}";
    Log.Error($"murmurfall stopped by an unexpected error: {why}");
    return 1;
}
