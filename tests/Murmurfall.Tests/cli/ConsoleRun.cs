namespace Murmurfall.Tests;

/// <summary>
/// Runs the command line in this process with standard input, output and error redirected. The console is
/// process-wide, so every test class that uses it joins the one non-parallel collection below.
/// </summary>
public static class ConsoleRun
{
    public const string COLLECTION = "Console";

    public static (int Exit, string Out, string Err) Run(string input, params string[] args)
    {
        TextReader oldIn = Console.In;
        TextWriter oldOut = Console.Out;
        TextWriter oldErr = Console.Error;
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        try
        {
            Console.SetIn(new StringReader(input));
            Console.SetOut(output);
            Console.SetError(error);
            int exit = Cli.Run(args);
            return (exit, output.ToString(), error.ToString());
        }
        finally
        {
            Console.SetIn(oldIn);
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }
}

[CollectionDefinition(ConsoleRun.COLLECTION, DisableParallelization = true)]
public class ConsoleCollection
{
}
