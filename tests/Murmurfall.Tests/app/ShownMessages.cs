/*
 * Walks each root of the engine depth first, a node ahead of its children, and gathers the title
 * and text of the panels on active nodes.
 */
using Platform;

namespace Murmurfall.Tests;

/// <summary>The message panels a world shows, oldest first, each with its title and text.</summary>
internal static class ShownMessages
{
    public static List<(string Title, string Text)> In(Engine engine)
    {
        var found = new List<(string, string)>();
        foreach (var root in engine.Roots)
        {
            Collect(root, found);
        }

        return found;
    }

    private static void Collect(Node node, List<(string, string)> found)
    {
        // A destroyed node ends the walk for its whole subtree.
        if (node.IsDestroyed)
        {
            return;
        }

        // A panel lacking a title or message field yields "" for it, not null.
        if (node.GetComponent<MessagePanel>() is { } panel && node.ActiveInHierarchy)
        {
            found.Add((panel.fldTitle?.Text ?? "", panel.fldMessage?.Text ?? ""));
        }

        foreach (var child in node.Children)
        {
            Collect(child, found);
        }
    }
}
