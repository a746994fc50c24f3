using System.Numerics;
using Platform;

/// <summary>
/// The word box: a root with the item's components at the box's centre, the box (one unit wide, stretched to
/// the word) with a collider for taps and a bevel on its face, and the word as a world label in front of it.
/// </summary>
public static class WordItemTemplate
{
    public const string NAME = "WordItem";

    /// <summary>Height and depth of a box, world units.</summary>
    public static readonly Vector3 BoxScale = new(1f, 0.8f, 0.5f);

    /// <summary>How far the word stands in front of its box's face, world units.</summary>
    public const float TEXT_LIFT = 0.07f;

    /// <summary>Size of the word's letters, world units.</summary>
    public const float FONT_SIZE = 0.45f;

    /// <summary>Size of the key letter on a box's badge, world units.</summary>
    public const float HINT_FONT_SIZE = 0.24f;

    /// <summary>Diameter of the key badge, world units.</summary>
    public const float HINT_SIZE = 0.34f;

    /// <summary>The badge behind a key letter: dark enough under white on every box colour.</summary>
    public static readonly Color HintColor = new(0.04f, 0.07f, 0.13f, 0.88f);

    public static Template Template { get; } = new(NAME, Build);

    /// <summary>
    /// The look of a word box under <paramref name="root"/>: the box with its collider and bevel, and the label in
    /// front of it. Other word boxes (the prototypes') share it and bring their own components.
    /// </summary>
    internal static (Node Box, TextLabel Label) BuildLook(Node root)
    {
        var box = new Node("Box", root);
        box.Transform.LocalScale = BoxScale;
        box.AddComponent<BoxRenderer>();
        box.AddComponent<BoxCollider>();

        // Just in front of the box's face (its -z side, towards the camera), stretched with the box.
        var bevel = new Node("Bevel", box);
        bevel.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f - (0.004f / BoxScale.Z));
        var shade = bevel.AddComponent<WorldImage>();
        shade.Texture = WordPictures.Bevel(root.Engine.Backend.Graphics);

        var text = new Node("Text", root);
        // Far enough in front that the face, pitched under the upright word, never reaches its letters.
        text.Transform.LocalPosition = new Vector3(0f, 0f, -(BoxScale.Z / 2f) - TEXT_LIFT);
        var label = text.AddComponent<TextLabel>();
        label.FontSize = FONT_SIZE;
        return (box, label);
    }

    /// <summary>A key badge showing <paramref name="key"/>, hidden under <paramref name="parent"/> until a box takes it.</summary>
    public static Node BuildHint(Node parent, string key)
    {
        var hint = new Node("Hint", parent);
        var badge = new Node("Badge", hint);
        badge.Transform.LocalScale = new Vector3(HINT_SIZE, HINT_SIZE, 1f);
        var disc = badge.AddComponent<WorldImage>();
        disc.Texture = HintPictures.Badge(parent.Engine.Backend.Graphics);
        disc.Color = HintColor;
        var letter = new Node("Key", hint);
        letter.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        var label = letter.AddComponent<TextLabel>();
        label.FontSize = HINT_FONT_SIZE;
        label.Color = Color.White;
        label.Text = key;
        hint.SetActive(false);
        return hint;
    }

    /// <summary>Diameter of one of the dots that tell how a word was found, world units.</summary>
    public const float MARK_SIZE = 0.11f;

    private static Node Build()
    {
        var root = new Node(NAME);
        var (box, label) = BuildLook(root);
        root.AddComponent<WordBoxMotion>();
        var item = root.AddComponent<WordItem>();
        item.textLabel = label;
        item.box = box;
        item.marks = BuildMarks(root);
        return root;
    }

    private static Node BuildMarks(Node root)
    {
        var marks = new Node("Marks", root);
        var disc = HintPictures.Badge(root.Engine.Backend.Graphics);
        for (int i = 0; i < WordItem.MAX_MARKS; i++)
        {
            var dot = new Node("Dot", marks);
            dot.Transform.LocalScale = new Vector3(MARK_SIZE, MARK_SIZE, 1f);
            dot.AddComponent<WorldImage>().Texture = disc;
            dot.SetActive(false);
        }

        marks.SetActive(false);
        return marks;
    }
}
