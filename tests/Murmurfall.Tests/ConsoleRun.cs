namespace Murmurfall.Tests;

/// <summary>Tests that swap the process-wide console run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ConsoleRun
{
    public const string NAME = "Console";

    /// <summary>Runs the command line in-process and returns its exit code and what it wrote.</summary>
    public static (int Code, string Out, string Err) Cli(params string[] args) => Cli(new StringWriter(), args);

    /// <summary>As <see cref="Cli(string[])"/> with standard output going to <paramref name="output"/>.</summary>
    public static (int Code, string Out, string Err) Cli(TextWriter output, params string[] args)
    {
        TextWriter oldOut = Console.Out;
        TextWriter oldErr = Console.Error;
        var error = new StringWriter();
        try
        {
            Console.SetOut(output);
            Console.SetError(error);
            int code = global::Cli.Run(args);
            return (code, output.ToString() ?? "", error.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
            // --data-dir moves the data folder for the whole process; the next test starts from the default.
            Platform.AppPaths.SetPersistentDataPath(null);
        }
    }
}
