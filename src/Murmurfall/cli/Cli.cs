using System.CommandLine;
using Platform;

/// <summary>The murmurfall command line: the game by default, plus console tools.</summary>
public static class Cli
{
    public static int Run(string[] args)
    {
        var dataDir = new Option<string?>(CliSupport.DATA_DIR_OPTION)
        {
            Description = "Folder for saved streams and other lasting data (default: the user's local data folder).",
            Recursive = true,
        };
        var root = new RootCommand("Murmurfall: compose a stream of words drawn from a sample book.");
        root.Options.Add(dataDir);
        root.Subcommands.Add(GenerateCommand.Create());
        root.Subcommands.Add(StylesCommand.Create());
        root.Subcommands.Add(StreamsCommand.Create());
        root.Subcommands.Add(ComposeCommand.Create());
        root.SetAction(result =>
        {
            AppPaths.SetPersistentDataPath(result.GetValue(dataDir));
            return root.Parse("--help").Invoke();
        });
        return root.Parse(args).Invoke();
    }
}
