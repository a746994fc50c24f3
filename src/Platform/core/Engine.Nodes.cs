namespace Platform;

/// <summary>Node and component bookkeeping: building and finding them, the live and pending lists, and destroying at the end of a step.</summary>
public sealed partial class Engine
{
    /// <summary>
    /// Runs <paramref name="build"/> with component wake-ups held back: components added inside wake (and
    /// enable) only once the whole tree is built, in the order they were added, so their settings are in place
    /// by then. A build inside another build's body waits for the outer one; a build that a waking component
    /// starts (a template instantiated in Awake) wakes its own tree when it ends.
    /// </summary>
    public T Build<T>(Func<T> build)
    {
        // Wake-ups queued before this build belong to an enclosing release in progress, not to this build.
        int mark = deferredWake.Count;
        buildDepth++;
        try
        {
            return build();
        }
        finally
        {
            buildDepth--;
            if (buildDepth == 0)
            {
                ReleaseWakeUps(mark);
            }
        }
    }

    /// <summary>The first node with this name among all nodes active in the hierarchy, or null; a path ("A/B") starts at a root.</summary>
    public Node? FindNode(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            int slash = nameOrPath.IndexOf('/');
            string rootName = nameOrPath[..slash];
            foreach (var root in roots)
            {
                if (root.Name == rootName && root.ActiveInHierarchy && root.Find(nameOrPath[(slash + 1)..]) is { ActiveInHierarchy: true } found)
                {
                    return found;
                }
            }

            return null;
        }

        foreach (var root in roots)
        {
            if (FindActive(root, n => n.Name == nameOrPath) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active node with this tag, or null.</summary>
    public Node? FindWithTag(string tag)
    {
        foreach (var root in roots)
        {
            if (FindActive(root, n => n.Tag == tag) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active and enabled component of this type anywhere, or null.</summary>
    public T? FindComponent<T>()
        where T : class
    {
        foreach (var component in live)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    internal void AddRoot(Node node) => roots.Add(node);

    internal void MarkDestroyed(Node node)
    {
        if (node.IsDestroyed)
        {
            return;
        }

        MarkTree(node);
        destroyNodes.Add(node);
    }

    /// <summary>A node marked destroyed that moved to another parent is torn down on its own.</summary>
    internal void MarkMovedDestroyed(Node node)
    {
        if (!destroyNodes.Contains(node))
        {
            destroyNodes.Add(node);
        }
    }

    internal void MarkDestroyed(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        component.IsDestroyed = true;
        destroyComponents.Add(component);
    }

    /// <summary>Brings a component's callbacks in line with its flags: wakes, enables or disables it as due.</summary>
    internal void RefreshLive(Component component)
    {
        if (buildDepth > 0)
        {
            if (!component.WakeQueued)
            {
                component.WakeQueued = true;
                deferredWake.Add(component);
            }

            return;
        }

        var node = component.Node;
        if (component.IsDestroyed || !node.ActiveInHierarchy)
        {
            if (component.Live)
            {
                SetLive(component, false);
            }

            if (!node.ActiveInHierarchy)
            {
                Routines.StopAll(component);
            }

            return;
        }

        if (!component.Awoken)
        {
            component.Awoken = true;
            Call(component, static c => c.Awake());
            if (component.IsDestroyed || !node.ActiveInHierarchy)
            {
                return;
            }
        }

        if (component.Enabled != component.Live)
        {
            SetLive(component, component.Enabled);
        }
    }

    private void SetLive(Component component, bool on)
    {
        component.Live = on;
        if (on)
        {
            live.Add(component);
            Register(component, true);
            if (!component.Started && !component.PendingStart)
            {
                component.PendingStart = true;
                pendingStart.Add(component);
            }

            Call(component, static c => c.OnEnable());
        }
        else
        {
            live.Remove(component);
            Register(component, false);
            Call(component, static c => c.OnDisable());
        }
    }

    private void Register(Component component, bool on)
    {
        if (component is IWorldDrawable world)
        {
            if (on)
            {
                InsertByOrder(worldDrawables, new WorldDraw(world, component.Transform), static w => w.Drawable.DrawOrder);
            }
            else
            {
                worldDrawables.Remove(new WorldDraw(world, component.Transform));
            }
        }

        if (component is IScreenDrawable screen)
        {
            if (on)
            {
                InsertByOrder(screenDrawables, screen, static s => s.ScreenOrder);
            }
            else
            {
                screenDrawables.Remove(screen);
            }
        }

        if (component is Camera camera)
        {
            AddOrRemove(cameras, camera, on);
        }

        if (component is BoxCollider collider)
        {
            AddOrRemove(colliders, collider, on);
        }
    }

    private static void AddOrRemove<T>(List<T> list, T item, bool add)
    {
        if (add)
        {
            list.Add(item);
        }
        else
        {
            list.Remove(item);
        }
    }

    /// <summary>Keeps the list sorted by order; equal orders keep the order they came in.</summary>
    private static void InsertByOrder<T>(List<T> list, T item, Func<T, int> order)
    {
        int key = order(item);
        int index = list.Count;
        while (index > 0 && order(list[index - 1]) > key)
        {
            index--;
        }

        list.Insert(index, item);
    }

    private void DestroyPending()
    {
        while (destroyComponents.Count > 0 || destroyNodes.Count > 0)
        {
            for (int i = 0; i < destroyComponents.Count; i++)
            {
                var component = destroyComponents[i];
                if (!component.Node.IsDestroyed)
                {
                    Retire(component);
                    component.Node.ForgetComponent(component);
                }
            }

            destroyComponents.Clear();
            for (int i = 0; i < destroyNodes.Count; i++)
            {
                var node = destroyNodes[i];
                if (node.Parent is null || !node.Parent.IsDestroyed)
                {
                    // Nodes made under it since it was marked go with it.
                    MarkTree(node);
                    Teardown(node);
                    node.DetachForDestroy();
                }
            }

            destroyNodes.Clear();
        }
    }

    /// <summary>Destroys a tree at once (scene loads); the same calls as a destroy at the end of the frame.</summary>
    internal void DestroyNow(Node node)
    {
        MarkTree(node);
        Teardown(node);
        node.DetachForDestroy();
    }

    private static void MarkTree(Node node)
    {
        node.IsDestroyed = true;
        foreach (var component in node.ComponentList)
        {
            component.IsDestroyed = true;
        }

        foreach (var child in node.ChildList)
        {
            MarkTree(child);
        }
    }

    /// <summary>Disables, then destroys, every component of the tree: the node's own before its children's.</summary>
    private void Teardown(Node node)
    {
        foreach (var component in node.ComponentList.ToArray())
        {
            Retire(component);
        }

        foreach (var child in node.ChildList.ToArray())
        {
            Teardown(child);
        }
    }

    private void Retire(Component component)
    {
        Routines.StopAll(component);
        if (component.Live)
        {
            SetLive(component, false);
        }

        if (component.Awoken)
        {
            component.Awoken = false;
            Call(component, static c => c.OnDestroy());
        }

        // Left in the wake-up list (removing would shift a release in progress); the release skips it.
        component.WakeQueued = false;
    }

    private static Node? FindActive(Node node, Func<Node, bool> match)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed)
        {
            return null;
        }

        if (match(node))
        {
            return node;
        }

        foreach (var child in node.ChildList)
        {
            if (FindActive(child, match) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
