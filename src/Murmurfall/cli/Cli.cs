using System.CommandLine;
using Platform;

/// <summary>The murmurfall command line: the game's window by default, plus console tools.</summary>
public static class Cli
{
    public static int Run(string[] args)
    {
        var dataDir = new Option<string?>(CliSupport.DATA_DIR_OPTION)
        {
            Description = "Folder for saved streams and other lasting data (default: the user's local data folder).",
            Recursive = true,
        };
        dataDir.Validators.Add(result =>
        {
            // An empty value would quietly mean the default folder, which is not what was asked for.
            if (result.Tokens.Any(t => string.IsNullOrWhiteSpace(t.Value)))
            {
                result.AddError($"{CliSupport.DATA_DIR_OPTION} needs a folder; an empty value names none.");
            }
        });
        // For measuring and window tests (see LaunchReport): not part of what a player needs to know.
        var launchOptions = new LaunchOptions();
        var root = new RootCommand("Murmurfall: compose a stream of words drawn from a sample book. With no command it opens the game's window.");
        root.Options.Add(dataDir);
        launchOptions.AddTo(root);
        root.Subcommands.Add(GenerateCommand.Create());
        root.Subcommands.Add(StylesCommand.Create());
        root.Subcommands.Add(StreamsCommand.Create());
        root.Subcommands.Add(ExportCommand.Create());
        root.Subcommands.Add(ComposeCommand.Create());
        root.Subcommands.Add(PlayCommand.Create());
        root.Subcommands.Add(PrototypeCommand.Create());
        root.Subcommands.Add(IconCommand.Create());
        root.Subcommands.Add(ImportCommand.Create());
        root.SetAction(result =>
        {
            AppPaths.SetPersistentDataPath(result.GetValue(dataDir));
            return GameLauncher.Run(launchOptions.Report(result), smoothing: launchOptions.Smoothing(result));
        });
        // Failures reach the caller rather than the parser's handler, which prints them with a stack trace.
        var invocation = new InvocationConfiguration { EnableDefaultExceptionHandler = false };
        try
        {
            return root.Parse(args).Invoke(invocation);
        }
        catch (IOException e) when (CliSupport.IsClosedOutput(e))
        {
            // The reader went away (`| head`): it has all it wanted, so this ends quietly.
            return 0;
        }
    }
}
