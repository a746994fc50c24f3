/*
 * Tests PauseList, which switches off components or whole nodes, remembers what it switched off,
 * and turns exactly that back on in Unpause. Small trees of nodes are built with two kinds of
 * component each, some of them disabled, inactive or tagged beforehand. The tests compare the
 * states after pausing with those after unpausing, also when something was destroyed in between.
 */
using Pelloran.Game;
using Platform;
using Platform.Headless;

namespace Pelloran.Tests.Game;

public class PauseListTests : IDisposable
{
    private class Mover : Component
    {
    }

    /// <summary>
    /// Exists to show that excluding Mover does not exclude a type derived from it.
    /// </summary>
    private sealed class FastMover : Mover
    {
    }

    private sealed class Glow : Component
    {
    }

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static Node Child(Node parent, string name, string tag = "Untagged")
    {
        var node = new Node(name, parent) { Tag = tag };
        node.AddComponent<Mover>();
        node.AddComponent<Glow>();
        return node;
    }

    /// <summary>
    /// Puts the node's own switch and both component switches in one text, so one comparison covers
    /// them. The node must have both components, as those from Child do.
    /// </summary>
    private static string States(Node node) =>
        $"{(node.ActiveSelf ? "on" : "off")} mover:{node.GetComponent<Mover>()!.Enabled} glow:{node.GetComponent<Glow>()!.Enabled}";

    [Fact]
    public void PauseChildrenSkipsInactiveExcludedAndAlreadyDisabledAndUnpauseRestoresOnlyItsOwn()
    {
        var root = new Node("root");
        var plain = Child(root, "plain");
        // Disabled before the pause, so the list must not record it and Unpause must leave it off.
        plain.GetComponent<Glow>()!.Enabled = false;
        var asleep = Child(root, "asleep");
        asleep.SetActive(false);
        var kept = Child(root, "kept", "Keep");
        var parentOfDeep = Child(root, "parent");
        var deep = Child(parentOfDeep, "deep");

        var pauses = new PauseList();
        // The second argument lists tags to leave alone; the null means that no component type is
        // excluded.
        pauses.PauseChildren(root, ["Keep"], null);
        Assert.Equal("on mover:False glow:False", States(plain));
        Assert.Equal("off mover:True glow:True", States(asleep));
        Assert.Equal("on mover:True glow:True", States(kept));
        Assert.Equal("on mover:False glow:False", States(parentOfDeep));
        // Only direct children are paused: the grandchild keeps running although the components of
        // its parent are off.
        Assert.Equal("on mover:True glow:True", States(deep));

        pauses.Unpause();
        // Glow was off before the pause and stays off, while Mover is restored.
        Assert.Equal("on mover:True glow:False", States(plain));
        Assert.Equal("off mover:True glow:True", States(asleep));
        Assert.Equal("on mover:True glow:True", States(parentOfDeep));
    }

    [Fact]
    public void ExcludedTypesMatchExactlyNotBySubclass()
    {
        var node = new Node("n");
        var mover = node.AddComponent<Mover>();
        var fast = node.AddComponent<FastMover>();
        var glow = node.AddComponent<Glow>();
        var pauses = new PauseList();
        pauses.Pause(node, [typeof(Mover)]);
        Assert.Equal([true, false, false], new[] { mover.Enabled, fast.Enabled, glow.Enabled });

        pauses.Unpause();
        // The unpause before this brought the other two back. With null nothing is excluded, so
        // the Mover spared above is now paused as well.
        pauses.Pause(node, null);
        Assert.Equal([false, false, false], new[] { mover.Enabled, fast.Enabled, glow.Enabled });
    }

    [Fact]
    public void PausedObjectsComeBackAndTheListCanBeUsedAgain()
    {
        var a = new Node("a");
        var b = new Node("b");
        var pauses = new PauseList();
        pauses.PauseObject(a);
        pauses.PauseObject(b);
        // PauseObject deactivates the node itself instead of disabling its components.
        Assert.False(a.ActiveSelf || b.ActiveSelf);

        pauses.Unpause();
        Assert.True(a.ActiveSelf && b.ActiveSelf);

        // Everything was forgotten: what is switched off by hand now stays off.
        a.SetActive(false);
        pauses.Unpause();
        Assert.False(a.ActiveSelf);
    }

    [Fact]
    public void WhatWasDestroyedMeanwhileIsSkipped()
    {
        // One whole node and one single component are destroyed while paused, to cover both kinds
        // of entry in the list.
        var gone = new Node("gone");
        var stays = Child(new Node("root"), "stays");
        var pauses = new PauseList();
        pauses.PauseObject(gone);
        pauses.Pause(stays, null);
        gone.Destroy();
        var glow = stays.GetComponent<Glow>()!;
        glow.Destroy();
        // Runs a frame so the destruction has been carried out before the list is asked to
        // restore.
        host.Step();

        pauses.Unpause();
        // Destroyed entries keep the state the pause gave them, and skipping them must not stop
        // the surviving Mover from being restored.
        Assert.False(gone.ActiveSelf);
        Assert.False(glow.Enabled);
        Assert.True(stays.GetComponent<Mover>()!.Enabled);
    }
}
