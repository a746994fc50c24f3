using System.CommandLine;
using StbImageWriteSharp;

/// <summary>
/// `murmurfall icon PATH` (hidden): writes the window's icon as a PNG, for the Linux desktop entry and other
/// launchers that want a picture file. The icon is drawn by code, so the file is made, never shipped.
/// </summary>
public static class IconCommand
{
    public static Command Create()
    {
        var path = new Argument<string>("path") { Description = "The PNG file to write (replaced when it exists)." };
        var command = CliSupport.Define("icon", "Write the game's icon as a PNG file.", result =>
        {
            string target = result.GetValue(path)!;
            try
            {
                using var file = new FileStream(target, FileMode.Create, FileAccess.Write);
                WritePng(file);
                return 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                CliSupport.Err(result).WriteLine($"Cannot write the icon to {CliSupport.OneLine(target)}: {CliSupport.OneLine(e.Message)}");
                return 1;
            }
        });
        command.Arguments.Add(path);
        command.Hidden = true;
        return command;
    }

    /// <summary>The icon's pixels as an 8-bit RGBA PNG, rows from the top.</summary>
    public static void WritePng(Stream output) =>
        new ImageWriter().WritePng(AppIcon.Pixels(), AppIcon.SIZE, AppIcon.SIZE, ColorComponents.RedGreenBlueAlpha, output);
}
