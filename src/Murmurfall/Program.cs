using Platform;

// The command line entry; the game window arrives with the engine.
return Cli.Run(args);
