/*
 * Tests the lookup and logging helpers that GameScript gives to the scripts on a node. The Require
 * methods make what is missing and return the same object on later calls, while GetChildObject
 * only looks. World builds a small tree, Owner with Rows and Row0 below it, and each test disposes
 * the host when it ends.
 */
using Pelloran.Game;
using Platform;
using Platform.Headless;

namespace Pelloran.Tests;

public class GameScriptTests
{
    /// <summary>Opens the protected lookup to the tests.</summary>
    private sealed class Script : GameScript
    {
        public Node Require(string path) => RequireChild(path);
    }

    private sealed class Marker : Component
    {
    }

    private static (HeadlessHost Host, Script Script) World(string name = "Owner")
    {
        var host = new HeadlessHost();
        var owner = new Node(name);
        var rows = new Node("Rows", owner);
        new Node("Row0", rows);
        return (host, owner.AddComponent<Script>());
    }

    /// <summary>
    /// Rows and Rows/Row0 exist and are only found. Pool doesn't, so it is made directly under the
    /// owner, which raises the child count by one.
    /// </summary>
    [Theory]
    [InlineData("Rows", "Rows", "Owner")]
    [InlineData("Rows/Row0", "Row0", "Rows")]
    [InlineData("Pool", "Pool", "Owner")]
    public void RequireChildFindsAPathOrMakesADirectChild(string path, string name, string parent)
    {
        var (host, script) = World();
        using var _ = host;
        int before = script.Node.ChildCount;

        var found = script.Require(path);

        Assert.Equal(name, found.Name);
        Assert.Equal(parent, found.Parent?.Name);
        // The second call must find the node made by the first, or each lookup of Pool would add
        // another.
        Assert.Same(found, script.Require(path));
        Assert.Equal(before + (path == "Pool" ? 1 : 0), script.Node.ChildCount);
    }

    /// <summary>
    /// Row0 is a grandchild: its full path finds it but its bare name doesn't, because the search
    /// doesn't go deeper by itself.
    /// </summary>
    [Theory]
    [InlineData("Rows", "Rows")]
    [InlineData("Rows/Row0", "Row0")]
    [InlineData("Row0", null)]
    [InlineData("Missing", null)]
    public void GetChildObjectFindsButNeverMakes(string path, string? name)
    {
        var (host, script) = World();
        using var _ = host;
        Assert.Equal(name, script.GetChildObject(path)?.Name);
        Assert.Equal(1, script.Node.ChildCount);
    }

    [Fact]
    public void RequireComponentAddsOnlyWhenMissingAndRemoveComponentDestroysThisNodesOne()
    {
        var (host, script) = World();
        using var _ = host;
        var marker = script.RequireComponent<Marker>();
        Assert.Same(marker, script.RequireComponent<Marker>());

        var other = script.GetChildObject("Rows")!;
        var elsewhere = GameScript.RequireComponent<Marker>(other);
        Assert.NotSame(marker, elsewhere);
        Assert.Same(elsewhere, GameScript.RequireComponent<Marker>(other));

        script.RemoveComponent<Marker>();
        // The component is marked destroyed at once, but its absence from the node is checked only
        // after the host has taken a step.
        Assert.True(marker.IsDestroyed);
        host.Step();
        Assert.Null(script.Node.GetComponent<Marker>());
        // The marker on the child node stays, as removal concerns the script's own node only.
        Assert.Same(elsewhere, other.GetComponent<Marker>());

        // Nothing to remove is no error.
        script.RemoveComponent<Marker>();
        host.Step();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LogWritesTheNodeNameAndMessageOnlyWithDebugOutput(bool debug)
    {
        // The capture takes lines from other threads too, so a unique node name keeps their output
        // from being mistaken for this script's.
        string name = "Scripted-" + Guid.NewGuid().ToString("N");
        var (host, script) = World(name);
        using var _ = host;
        using var log = new LogCapture();
        script.debugOutput = debug;

        script.Log("rows ready");

        Assert.Equal(debug, log.Lines.Contains((LogLevel.Info, name + ": rows ready")));
        // With debug output off, no line may start with the node's name, whatever its level or
        // wording.
        Assert.Equal(debug, log.Lines.Any(l => l.Text.StartsWith(name, StringComparison.Ordinal)));
    }
}
