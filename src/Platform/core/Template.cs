namespace Platform;

/// <summary>
/// A node template: a function that builds a fresh node tree. Every instantiation builds anew, so instances share
/// nothing. The components of the tree wake only once it is built and placed (see <see cref="Engine.Build"/>).
/// </summary>
public sealed class Template(string name, Func<Node> build)
{
    public string Name { get; } = name;

    /// <summary>Builds a new instance, as a root or under <paramref name="parent"/> (keeping the template's local values).</summary>
    public Node Instantiate(Node? parent = null)
    {
        var engine = parent?.Engine ?? Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        return engine.Build(() =>
        {
            var root = build();
            if (parent is not null)
            {
                root.SetParent(parent, keepWorld: false);
            }

            return root;
        });
    }
}
