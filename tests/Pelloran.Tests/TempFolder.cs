namespace Pelloran.Tests;

/// <summary>A fresh folder under the system's temporary folder, removed with everything in it at the end.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "pelloran-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string this[string relative] => Path.Combine(Root, relative);

    /// <summary>Makes the folder <paramref name="relative"/> and gives its path with a trailing separator, as a provider base.</summary>
    public string Folder(string relative)
    {
        var path = Directory.CreateDirectory(this[relative]).FullName;
        return path + Path.DirectorySeparatorChar;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's own clean-up of temporary files.
        }
    }
}
