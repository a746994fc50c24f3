/*
 * Checks that SendUpward hands a call to one handler, searching from the start node towards the
 * root, and reports whether it found one. Catcher components note their node's name with the
 * message, so the lists show who got it. No frame is stepped: the call runs its handler before it
 * returns.
 */
using Platform;
using Platform.Headless;

namespace Platform.Tests;

public interface ITestPing
{
    void OnPing(string what);
}

public class NotificationTests
{
    private sealed class Catcher : Component, ITestPing
    {
        public List<string> Got = [];

        public void OnPing(string what) => Got.Add($"{Node.Name}:{what}");
    }

    /// <summary>root (catcher) / middle (catcher, maybe disabled or destroyed) / leaf.</summary>
    [Theory]
    [InlineData("enabled", "middle:hi", "")]
    [InlineData("disabled", "", "root:hi")]
    [InlineData("destroyed", "", "root:hi")]
    public void TheFirstEnabledHandlerFromTheStartNodeUpGetsIt(string middleState, string middleGot, string rootGot)
    {
        using var host = new HeadlessHost();
        var root = new Node("root");
        var rootCatcher = root.AddComponent<Catcher>();
        var middle = new Node("middle", root);
        var middleCatcher = middle.AddComponent<Catcher>();
        var leaf = new Node("leaf", middle);
        if (middleState == "disabled")
        {
            middleCatcher.Enabled = false;
        }
        else if (middleState == "destroyed")
        {
            // Destroy takes full effect at the end of a frame, and none runs here, so the search
            // must already pass over a component that is merely marked.
            middleCatcher.Destroy();
        }

        Assert.True(leaf.SendUpward<ITestPing>(h => h.OnPing("hi")));
        Assert.Equal(middleGot, string.Join(",", middleCatcher.Got));
        Assert.Equal(rootGot, string.Join(",", rootCatcher.Got));
    }

    [Fact]
    public void NoHandlerOnTheWayReportsFalse()
    {
        using var host = new HeadlessHost();
        var leaf = new Node("leaf", new Node("root"));
        Assert.False(leaf.SendUpward<ITestPing>(h => h.OnPing("lost")));
    }

    [Fact]
    public void TheStartNodeItselfComesFirst()
    {
        using var host = new HeadlessHost();
        var root = new Node("root");
        root.AddComponent<Catcher>();
        var leaf = new Node("leaf", root);
        var own = leaf.AddComponent<Catcher>();
        leaf.SendUpward<ITestPing>(h => h.OnPing("x"));
        // The root's catcher would have noted "root:x"; the entry here shows that the search
        // begins at the leaf itself.
        Assert.Equal(["leaf:x"], own.Got);
    }
}
