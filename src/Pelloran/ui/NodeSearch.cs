using Platform;

namespace Pelloran.UI;

/// <summary>Name lookups the library's widgets make at set-up, over active and inactive nodes alike.</summary>
internal static class NodeSearch
{
    /// <summary>The first node below <paramref name="root"/> (depth first, in child order) named <paramref name="name"/>, or null.</summary>
    public static Node? FirstDescendantNamed(Node root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name)
            {
                return child;
            }

            if (FirstDescendantNamed(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// The first <typeparamref name="T"/> on <paramref name="root"/> or below it (depth first) whose node is named
    /// <paramref name="name"/>, or null. Unlike <see cref="FirstDescendantNamed"/> a node of that name without one
    /// does not end the search.
    /// </summary>
    public static T? FirstComponentNamed<T>(Node root, string name)
        where T : Component
    {
        if (root.Name == name && root.GetComponent<T>() is { } here)
        {
            return here;
        }

        foreach (var child in root.Children)
        {
            if (FirstComponentNamed<T>(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
