using System.Collections.Concurrent;
using System.Reflection;
using Xunit.v3;

namespace TestSupport;

/// <summary>
/// Put on a test assembly (<c>[assembly: TestFolders]</c>) whose tests make folders with <see cref="TempDir.ForTest"/>:
/// after each test its folders are removed when it passed or was skipped, and kept, each path written to the
/// test's output, when it failed (or its result is unknown), so what the program left is there to look at.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class TestFoldersAttribute : BeforeAfterTestAttribute
{
    private static readonly ConcurrentDictionary<string, ConcurrentQueue<TempDir>> Made = new();

    public override void Before(MethodInfo methodUnderTest, IXunitTest test) => Made[test.UniqueID] = new();

    public override void After(MethodInfo methodUnderTest, IXunitTest test)
    {
        if (!Made.TryRemove(test.UniqueID, out var folders))
        {
            return;
        }

        if (Passed(TestContext.Current.TestState?.Result))
        {
            foreach (var folder in folders)
            {
                folder.Dispose();
            }

            return;
        }

        foreach (var folder in folders)
        {
            TestContext.Current.TestOutputHelper?.WriteLine("the test's folder is kept for a look: " + folder.Path);
        }
    }

    /// <summary>Whether a test with this result leaves nothing worth a look.</summary>
    public static bool Passed(TestResult? result) => result is TestResult.Passed or TestResult.Skipped or TestResult.NotRun;

    internal static void Add(TempDir folder)
    {
        string? test = TestContext.Current.Test?.UniqueID;
        if (test is null || !Made.TryGetValue(test, out var folders))
        {
            throw new InvalidOperationException(
                "TempDir.ForTest works inside a test of an assembly marked [assembly: TestFolders], which removes the folder after it");
        }

        folders.Enqueue(folder);
    }
}
