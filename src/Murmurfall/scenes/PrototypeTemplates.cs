using Platform;

/// <summary>The node templates of the prototype scenes: their word boxes, with the game's box look, and their ripple.</summary>
public static class PrototypeTemplates
{
    /// <summary>The grid prototype's box colour before a tap: pale, so the tapped yellow stands out.</summary>
    public static readonly Color GridBoxColor = new(0.86f, 0.93f, 0.96f);

    /// <summary>A word box of the grid prototype.</summary>
    public static Template FloatingWord { get; } = new("FloatingWord", () => BuildBox<FloatingWordScript>("FloatingWord", GridBoxColor));

    /// <summary>A word box of the stream prototype (coloured by its controller).</summary>
    public static Template WordBox { get; } = new("WordBox", () => BuildBox<WordBoxControl>("WordBox", Color.White));

    /// <summary>One ripple: the engine's ring-and-droplet effect, which plays when it is made.</summary>
    public static Template Ripple { get; } = new("Ripple", () =>
    {
        var node = new Node("Ripple");
        node.AddComponent<Ripple>();
        return node;
    });

    private static Node BuildBox<T>(string name, Color color)
        where T : FloatingWordScript, new()
    {
        var root = new Node(name);
        var (box, label) = WordItemTemplate.BuildLook(root);
        var word = root.AddComponent<T>();
        word.box = box;
        word.text = label.Node;
        word.SetColor(color);
        return root;
    }
}
