using Platform;

namespace Pelloran.Game;

/// <summary>
/// Pauses parts of a scene by switching nodes and components off, and remembers exactly what it switched off,
/// so <see cref="Unpause"/> brings back those and nothing else. It can be used again after that.
/// </summary>
public sealed class PauseList
{
    private readonly List<Node> objects = [];
    private readonly List<Component> list = [];
    private readonly List<Component> scratch = [];

    /// <summary>Deactivates the node and remembers it.</summary>
    public void PauseObject(Node target)
    {
        target.SetActive(false);
        objects.Add(target);
    }

    /// <summary>Disables each enabled component of the node, in its order, whose exact type is not in <paramref name="ignoreTypes"/>.</summary>
    public void Pause(Node target, IReadOnlyCollection<Type>? ignoreTypes)
    {
        target.GetComponents(scratch);
        foreach (var component in scratch)
        {
            if (component.Enabled && (ignoreTypes is null || !ignoreTypes.Contains(component.GetType())))
            {
                component.Enabled = false;
                list.Add(component);
            }
        }

        scratch.Clear();
    }

    /// <summary>
    /// For each direct child of <paramref name="parent"/> that is active itself and not tagged with one of
    /// <paramref name="excludeTags"/>, disables its enabled components whose exact type is not in
    /// <paramref name="excludeTypes"/>. Grandchildren are left alone.
    /// </summary>
    public void PauseChildren(Node parent, IReadOnlyCollection<string>? excludeTags, IReadOnlyCollection<Type>? excludeTypes)
    {
        foreach (var child in parent.Children)
        {
            if (child.ActiveSelf && (excludeTags is null || !excludeTags.Contains(child.Tag)))
            {
                Pause(child, excludeTypes);
            }
        }
    }

    /// <summary>Reactivates the remembered nodes, then re-enables the remembered components, skipping any destroyed since; then forgets them.</summary>
    public void Unpause()
    {
        foreach (var node in objects)
        {
            if (!node.IsDestroyed)
            {
                node.SetActive(true);
            }
        }

        objects.Clear();
        foreach (var component in list)
        {
            if (!component.IsDestroyed)
            {
                component.Enabled = true;
            }
        }

        list.Clear();
    }
}
