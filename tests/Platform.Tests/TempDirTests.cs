using System.Diagnostics;

namespace Platform.Tests;

/// <summary>The tests' temporary folder goes with everything in it, also names that are not UTF-8.</summary>
public sealed class TempDirTests
{
    [Theory]
    [InlineData("plain.txt")]
    [InlineData("caf\\351")] // 0xE9 alone is no UTF-8
    [InlineData("deep/caf\\351/inner\\377")]
    public void Disposing_removes_the_folder_with_whatever_it_holds(string name)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "file names are bytes only on Linux here");
        var dir = new TempDir();
        // The shell makes the name from its bytes; .NET would write a string in UTF-8.
        var info = new ProcessStartInfo("sh") { UseShellExecute = false };
        foreach (var arg in new[] { "-c", "cd \"$1\" && p=$(printf \"$2\") && mkdir -p \"$(dirname \"$p\")\" && echo words > \"$p\"", "sh", dir.Path, name })
        {
            info.ArgumentList.Add(arg);
        }

        using (var shell = Process.Start(info)!)
        {
            shell.WaitForExit();
            Assert.Equal(0, shell.ExitCode);
        }

        Assert.NotEmpty(Directory.EnumerateFileSystemEntries(dir.Path, "*", SearchOption.AllDirectories));
        dir.Dispose();
        Assert.False(Directory.Exists(dir.Path), "the folder stayed behind");
    }
}
