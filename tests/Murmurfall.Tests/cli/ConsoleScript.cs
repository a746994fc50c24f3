namespace Murmurfall.Tests;

/// <summary>
/// Runs the command line in this process with a script as standard input. The console is process-wide, so
/// callers belong to the <see cref="ConsoleRun.NAME"/> collection.
/// </summary>
public static class ConsoleScript
{
    public static (int Exit, string Out, string Err) Run(string input, params string[] args)
    {
        TextReader oldIn = Console.In;
        try
        {
            Console.SetIn(new StringReader(input));
            return ConsoleRun.Cli(args);
        }
        finally
        {
            Console.SetIn(oldIn);
        }
    }
}
