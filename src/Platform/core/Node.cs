namespace Platform;

/// <summary>
/// A scene node: a name, a tag, a transform, ordered children, components and an active flag. A node made
/// without a parent is a root of the engine's world (of its active scene, unless marked to survive scene loads).
/// Destroying takes effect at the end of the frame.
/// </summary>
public sealed class Node
{
    private readonly List<Node> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    /// <summary>Makes a node in the current engine (<see cref="Engine.Current"/>), under a parent or as a root.</summary>
    public Node(string name = "Node", Node? parent = null)
        : this(parent?.Engine ?? Engine.Current ?? throw new InvalidOperationException("No engine is running."), name, parent)
    {
    }

    internal Node(Engine engine, string name, Node? parent)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        if (parent is null)
        {
            engine.AddRoot(this);
            ActiveInHierarchy = true;
        }
        else
        {
            Parent = parent;
            parent.children.Add(this);
            ActiveInHierarchy = parent.ActiveInHierarchy;
        }
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    /// <summary>A free label to find nodes by; "Untagged" unless set.</summary>
    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public Node? Parent { get; private set; }

    /// <summary>The topmost ancestor (the node itself for a root).</summary>
    public Node Root
    {
        get
        {
            var node = this;
            while (node.Parent is not null)
            {
                node = node.Parent;
            }

            return node;
        }
    }

    /// <summary>The children in order.</summary>
    public IReadOnlyList<Node> Children => children;

    internal List<Node> ChildList => children;

    internal List<Component> ComponentList => components;

    public int ChildCount => children.Count;

    public Node GetChild(int index) => children[index];

    /// <summary>The node's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this node and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once destroyed or marked for destruction at the end of this frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when the node's root survives scene loads.</summary>
    public bool SurvivesSceneLoads => Root.survives;

    private bool survives;

    /// <summary>Place among its siblings (or among the roots).</summary>
    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            var siblings = Siblings;
            // A destroyed root is no longer among the roots; reordering must not bring it back.
            if (!siblings.Remove(this))
            {
                return;
            }

            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
        }
    }

    private List<Node> Siblings => Parent?.children ?? Engine.RootList;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Activates or deactivates the node; components below it are enabled or disabled at once.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active)
        {
            return;
        }

        activeSelf = active;
        if (active)
        {
            // Shown again (a pooled object, say): drawn where it is now, not swept from where it was hidden.
            Transform.ResetInterpolation();
        }

        RefreshActive();
    }

    /// <summary>
    /// Moves the node under another parent (null makes it a root). With <paramref name="keepWorld"/> its world
    /// position, rotation and scale stay as they are; otherwise its local values do.
    /// </summary>
    public void SetParent(Node? parent, bool keepWorld = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var up = parent; up is not null; up = up.Parent)
        {
            if (up == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }

        if (parent is not null && parent.Engine != Engine)
        {
            throw new InvalidOperationException("A node cannot move to another engine.");
        }

        if (keepWorld)
        {
            Transform.KeepWorldUnder(parent?.Transform);
        }

        Siblings.Remove(this);
        Parent = parent;
        if (parent is null)
        {
            Engine.RootList.Add(this);
        }
        else
        {
            parent.children.Add(this);
        }

        Transform.ParentChanged();
        RefreshActive();
        if (IsDestroyed)
        {
            // Taken out of a destroyed tree (or moved after its own destruction): it goes at the end of the frame.
            Engine.MarkMovedDestroyed(this);
        }
    }

    /// <summary>Marks the node (its root, when it has a parent) to stay when another scene is loaded.</summary>
    public void SurviveSceneLoads() => Root.survives = true;

    /// <summary>The first direct child with that name, or null.</summary>
    public Node? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>A descendant by a path of child names separated by '/' ("Panel/Title"), or null.</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node.FindChild(part);
            if (node is null)
            {
                return null;
            }
        }

        return node;
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>; see <see cref="Component"/> for when it wakes.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        return AddComponent(component);
    }

    /// <summary>Adds a component made by the caller (one not yet on any node).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.Node is not null)
        {
            throw new InvalidOperationException("The component is on a node already.");
        }

        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed.");
        }

        component.Node = this;
        components.Add(component);
        Engine.RefreshLive(component);
        return component;
    }

    /// <summary>The first component of this node that is (or implements) <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Adds every matching component of this node to <paramref name="results"/> (cleared first).</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        results.Clear();
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first matching component on this node or below it, depth first; inactive nodes only on request.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        foreach (var child in children)
        {
            if (child.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first matching component on this node or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            if (node.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Upward notification: calls <paramref name="deliver"/> on the first active, enabled component implementing
    /// <typeparamref name="T"/>, looking at this node first and then up through its parents. Returns false when
    /// no node on the way has one.
    /// </summary>
    public bool SendUpward<T>(Action<T> deliver)
        where T : class
    {
        var handler = FindHandlerUpward<T>();
        if (handler is null)
        {
            return false;
        }

        deliver(handler);
        return true;
    }

    /// <summary>The component that <see cref="SendUpward"/> would deliver to, or null.</summary>
    public T? FindHandlerUpward<T>()
        where T : class
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            foreach (var component in node.components)
            {
                if (component is T handler && component.IsActiveAndEnabled)
                {
                    return handler;
                }
            }
        }

        return null;
    }

    /// <summary>Destroys the node and everything below it at the end of the frame.</summary>
    public void Destroy() => Engine.MarkDestroyed(this);

    public override string ToString() => Name;

    private void RefreshActive()
    {
        bool now = activeSelf && (Parent?.ActiveInHierarchy ?? true);
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        // Callbacks may add or remove components and children, so each list is walked as it was on entry. The
        // copies are rented: pooled objects are shown and hidden all game long, and a frame must not allocate.
        int componentCount = components.Count;
        var componentCopy = System.Buffers.ArrayPool<Component>.Shared.Rent(componentCount);
        components.CopyTo(componentCopy);
        try
        {
            for (int i = 0; i < componentCount; i++)
            {
                Engine.RefreshLive(componentCopy[i]);
            }
        }
        finally
        {
            System.Buffers.ArrayPool<Component>.Shared.Return(componentCopy, clearArray: true);
        }

        int childCount = children.Count;
        var childCopy = System.Buffers.ArrayPool<Node>.Shared.Rent(childCount);
        children.CopyTo(childCopy);
        try
        {
            for (int i = 0; i < childCount; i++)
            {
                childCopy[i].RefreshActive();
            }
        }
        finally
        {
            System.Buffers.ArrayPool<Node>.Shared.Return(childCopy, clearArray: true);
        }
    }

    internal void ForgetComponent(Component component) => components.Remove(component);

    internal void DetachForDestroy()
    {
        Siblings.Remove(this);
        Parent = null;
    }
}
