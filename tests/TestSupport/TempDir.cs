using System.Diagnostics;

namespace TestSupport;

/// <summary>
/// A fresh folder under the system temp folder, removed with everything in it on dispose, also names that are not
/// UTF-8 (which .NET lists under other names, so it cannot delete them itself). A folder that will not go fails
/// the test rather than stay behind. <see cref="ForTest"/> gives one that goes only when the test passes.
/// </summary>
public sealed class TempDir : IDisposable
{
    public TempDir()
        : this("murmurfall-test-")
    {
    }

    /// <summary>A fresh folder whose name starts with <paramref name="prefix"/>.</summary>
    public TempDir(string prefix)
    {
        Path = Directory.CreateTempSubdirectory(prefix).FullName;
    }

    public string Path { get; }

    /// <summary>
    /// A fresh folder for the running test's data (settings, streams, pictures a window test's program writes),
    /// removed once the test has passed, and kept when it fails, its path in the test's output, for a developer to
    /// look into. The test project carries <see cref="TestFoldersAttribute"/>, which does both.
    /// </summary>
    public static string ForTest(string prefix)
    {
        var folder = new TempDir(prefix);
        try
        {
            TestFoldersAttribute.Add(folder);
        }
        catch
        {
            folder.Dispose();
            throw;
        }

        return folder.Path;
    }

    /// <summary>The full path of a name (or a path with "/") inside the folder.</summary>
    public string this[string relative] => Combine(relative.Split('/'));

    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    /// <summary>Writes a UTF-8 file (folders made as needed) and returns its full path.</summary>
    public string Write(string relative, string text)
    {
        string full = this[relative];
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    /// <summary>Makes the folder <paramref name="relative"/> and gives its path with a trailing separator, as a provider base.</summary>
    public string Folder(string relative) => Directory.CreateDirectory(this[relative]).FullName + System.IO.Path.DirectorySeparatorChar;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The system's own remover takes names as bytes.
            if (OperatingSystem.IsWindows() || !RemoveAsBytes())
            {
                throw new IOException($"the test folder {Path} could not be removed: {e.Message}", e);
            }
        }
    }

    private bool RemoveAsBytes()
    {
        var info = new ProcessStartInfo("rm") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in new[] { "-rf", "--", Path })
        {
            info.ArgumentList.Add(arg);
        }

        using var rm = Process.Start(info);
        if (rm is null)
        {
            return false;
        }

        rm.StandardError.ReadToEnd();
        rm.WaitForExit();
        return !Directory.Exists(Path);
    }
}
