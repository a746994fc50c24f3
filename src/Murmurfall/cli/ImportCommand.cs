/*
 * Builds the command that either imports a book as a style or removes an imported one, chosen by
 * whether PATH or --remove is given. The action first refuses contradictory arguments, then hands
 * the work to BookImporter and turns its ImportResult into one line of output and an exit code.
 * Failures go to the error writer with code 1, successes to the output writer with code 0.
 */
using System.CommandLine;

/// <summary>
/// `murmurfall import PATH [--name AUTHOR] [--title TITLE]`: makes a plain-text book a style of its own;
/// `murmurfall import --remove ID` takes an imported style away again.
/// </summary>
public static class ImportCommand
{
    public static Command Create()
    {
        // Optional to the parser, because --remove runs without a path; the action itself checks
        // that one of the two is there.
        var path = new Argument<string?>("PATH")
        {
            Description = "A plain-text book (UTF-8 or Latin-1, at most 50 MB).",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var name = new Option<string?>("--name") { Description = "The author shown on the style's tile (default: the book's Author: line)." };
        var title = new Option<string?>("--title") { Description = "The book's title (default: its Title: line, else the file name)." };
        var remove = new Option<string?>("--remove") { Description = "Remove the imported style with this id (see `styles`) instead." };
        var replace = new Option<bool>("--replace") { Description = "When the book's text is already imported, give that style this author and title." };
        var keepBoth = new Option<bool>("--keep-both") { Description = "When the book's text is already imported, import it again as a style of its own." };
        Command command = CliSupport.Define("import", "Make a plain-text book a style of its own, or remove one made so.", result =>
        {
            TextWriter error = CliSupport.Err(result);
            string? file = result.GetValue(path);
            string? removed = result.GetValue(remove);
            // True when both are missing and also when both are given, so past this point exactly
            // one is non-null; the file! below relies on that.
            if ((file is null) == (removed is null))
            {
                error.WriteLine("Give either a book's PATH or --remove ID.");
                return 1;
            }

            if (result.GetValue(replace) && result.GetValue(keepBoth))
            {
                error.WriteLine("Give --replace or --keep-both, not both.");
                return 1;
            }

            // With neither flag the choice is Ask, and a duplicate then comes back as a result
            // that is not Ok, whose message gains the hint about both flags.
            var choice = result.GetValue(replace) ? DuplicateChoice.Replace : result.GetValue(keepBoth) ? DuplicateChoice.KeepBoth : DuplicateChoice.Ask;
            // The catalogue is loaded only for an import, which is handed the ids of its styles.
            ImportResult done = removed is not null
                ? BookImporter.Remove(removed)
                : BookImporter.Import(file!, result.GetValue(name), result.GetValue(title), StyleManager.LoadCatalogue().styles.Select(s => s.id), choice);
            if (!done.Ok)
            {
                string more = done.Duplicate is not null ? " Add --replace to give it this author and title, or --keep-both to import it again." : "";
                error.WriteLine(CliSupport.OneLine(done.Message + more));
                return 1;
            }

            // An import puts the new style's id first, the value a later --remove takes.
            CliSupport.Out(result).WriteLine(CliSupport.OneLine(removed is null ? $"{done.Style!.id}: {done.Message}" : done.Message));
            return 0;
        });
        command.Arguments.Add(path);
        command.Options.Add(name);
        command.Options.Add(title);
        command.Options.Add(remove);
        command.Options.Add(replace);
        command.Options.Add(keepBoth);
        return command;
    }
}
