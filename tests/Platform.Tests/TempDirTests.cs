using System.Diagnostics;

namespace Platform.Tests;

/// <summary>
/// The tests' temporary folder goes with everything in it, also names that are not UTF-8; a test's own folder goes
/// only when there is nothing in it to look at.
/// </summary>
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

    [Theory]
    [InlineData(TestResult.Passed, true)]
    [InlineData(TestResult.Skipped, true)]
    [InlineData(TestResult.NotRun, true)]
    [InlineData(TestResult.Failed, false)]
    [InlineData(null, false)]
    public void A_test_folder_goes_only_after_a_test_that_leaves_nothing_to_look_at(TestResult? result, bool removed)
    {
        Assert.Equal(removed, TestFoldersAttribute.Passed(result));
    }

    [Fact]
    public void A_test_folder_asked_for_where_nothing_would_remove_it_is_refused_and_not_left_behind()
    {
        // This assembly carries no [assembly: TestFolders], so nothing would remove the folder after the test.
        string prefix = "orphan-" + Guid.NewGuid().ToString("N") + "-";
        var refused = Assert.Throws<InvalidOperationException>(() => TempDir.ForTest(prefix));
        Assert.Contains("TestFolders", refused.Message, StringComparison.Ordinal);
        Assert.Empty(Directory.GetDirectories(Path.GetTempPath(), prefix + "*"));
    }
}
