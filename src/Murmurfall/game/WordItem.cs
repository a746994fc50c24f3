using System.Numerics;
using Platform;

/// <summary>
/// One tappable word box: sizes its box to its word (or shows a picture for the line-break and undo words),
/// takes its colours, tells the controller of a press (a click's or a key's) by upward notification, and stops
/// taking presses once it sinks. A press taps at once; the box then stays put until the pointer lets go. It can
/// show a small badge with the key that taps it. The rows place, move and recycle it.
/// </summary>
public class WordItem : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The name of the node that shows a special word's picture.</summary>
    public const string IMAGE_NODE = "Image";

    /// <summary>From the box's left edge to the centre of its key badge, world units.</summary>
    public const float HINT_INSET = 0.2f;

    /// <summary>Shows the word; set in the template.</summary>
    public TextLabel? textLabel;

    /// <summary>The box behind the word, one world unit wide at scale 1; set in the template.</summary>
    public Node? box;

    /// <summary>True from <see cref="SinkWord"/> until <see cref="ResetItem"/>.</summary>
    public bool isSinking;

    /// <summary>What a tap appends to the stream.</summary>
    public string word = "";

    /// <summary>True for an item of the punctuation row, which never sinks.</summary>
    public bool staticWord;

    /// <summary>
    /// The dots that tell, without colour, how the word was found: one per word of the stream's end that it
    /// follows in the book (none for a word drawn at random). Set in the template; each child is one dot.
    /// </summary>
    public Node? marks;

    /// <summary>
    /// How much larger than designed the key badges and the dots are drawn, so their letters and marks stay legible
    /// in a small window (1 from a window of about 720 pixels up); the word rows set it with the window's size.
    /// </summary>
    public static float MarkScale = 1f;

    /// <summary>Seconds a box takes to change to a new colour.</summary>
    public const float FADE_SECONDS = 0.4f;

    /// <summary>Most dots a box shows (the longest context the picker reads).</summary>
    public const int MAX_MARKS = 3;

    /// <summary>From the box's right edge to the centre of its last dot, and between dots, world units.</summary>
    public const float MARK_INSET = 0.17f;

    public const float MARK_STEP = 0.15f;


    private TextLabel? textRect;
    private BoxRenderer? boxRenderer;
    private WorldImage? image;
    private WordBoxMotion? motion;
    private float boxWidth;
    private int hintIndex = -1;
    private string? hintText;
    private Node? badge;
    private bool pressHeld;
    private int wordClass;
    private Color fadeFrom;
    private Color fadeTo;
    private float fadeTime = -1f;

    /// <summary>Width of the box in world units.</summary>
    public float BoxWidth => boxWidth;

    /// <summary>
    /// The box's place across its row on the plane of the boxes (row-local x), kept by the row: where the box is
    /// seen, whatever its depth. The row sets its drawn position from it.
    /// </summary>
    public float FlowX { get; set; }

    /// <summary>True while the box's rocking dips its far side into the water.</summary>
    public bool IsDipping => motion is { Enabled: true, LeansBack: true };

    /// <summary>True once a row has put a fresh word where this sinking box was (with the current stopped).</summary>
    public bool Refilled { get; set; }

    /// <summary>The largest tilt of the box's rocking, degrees (0 for a box that does not rock).</summary>
    public float RockAmount => motion?.rockAmount ?? 0f;

    /// <summary>The box's place on the plane of the boxes in world x: where the player sees its centre.</summary>
    public float PlaneX => (Node.Parent?.Transform.Position.X ?? 0f) + FlowX;

    /// <summary>The box's colour.</summary>
    public Color BoxColor => boxRenderer?.Color ?? Color.Clear;

    /// <summary>How the word relates to the stream's end: 0 drawn at random, else the order of the table that has it.</summary>
    public int WordClass => wordClass;

    /// <summary>The colour the box shows once a change of colour has run its course.</summary>
    public Color TargetColor => fadeTime >= 0f ? fadeTo : BoxColor;

    /// <summary>How many dots the box shows now.</summary>
    public int MarkCount
    {
        get
        {
            int shown = 0;
            if (marks is not null && marks.ActiveSelf)
            {
                for (int i = 0; i < marks.ChildCount; i++)
                {
                    shown += marks.GetChild(i).ActiveSelf ? 1 : 0;
                }
            }

            return shown;
        }
    }

    /// <summary>World bounds of the drawn box, its tilt included.</summary>
    public Bounds BoxBounds => boxRenderer?.Bounds ?? new Bounds(Transform.Position, Vector3.Zero);

    /// <summary>The picture shown instead of the word, or null while the item shows text.</summary>
    public WorldImage? Image => image is { Node.ActiveSelf: true } ? image : null;

    /// <summary>Which key the item answers to (an index the keyboard player hands out), or -1 for none.</summary>
    public int HintIndex => hintIndex;

    /// <summary>The key shown on the badge, or null while the item has none.</summary>
    public string? HintText => hintText;

    /// <summary>The badge on the box while it has a key, or null.</summary>
    public Node? Badge => badge;

    /// <summary>
    /// True while the pointer that pressed the item is still down: the row keeps the item where it is until then.
    /// A release that never reached the item (it stopped taking events when it sank) ends the hold as well.
    /// </summary>
    public bool IsHeld
    {
        get
        {
            if (pressHeld && !Input.GetPointer(PointerButton.Left))
            {
                pressHeld = false;
            }

            return pressHeld;
        }
    }

    /// <summary>The label showing the word, or null while the item shows a picture.</summary>
    public TextLabel? Label => textRect is { Node.ActiveSelf: true } ? textRect : null;

    /// <summary>Shows <paramref name="text"/> and sizes the box to it.</summary>
    public void SetWord(string text)
    {
        text ??= "";
        if (text == "\n" || text == "\\n")
        {
            word = "\n";
            MakeImageBox(GameLayout.CarriageReturn);
            return;
        }

        if (text == "<")
        {
            word = "<";
            MakeImageBox(GameLayout.Backspace);
            return;
        }

        // A pooled item that showed a picture shows text again.
        if (image is not null)
        {
            image.Node.SetActive(false);
        }

        if (textRect is not null)
        {
            textRect.Node.SetActive(true);
            textRect.Text = text;
            textRect.ForceLayout();
            boxWidth = textRect.Width + (2f * GameLayout.TextPadding);
            if (box is not null)
            {
                var scale = box.Transform.LocalScale;
                box.Transform.LocalScale = new Vector3(boxWidth, scale.Y, scale.Z);
            }
        }

        word = text;
        PlaceMarks();
    }

    /// <summary>Shows the dots of <paramref name="cls"/> (see <see cref="WordClass"/>); the colour is set apart.</summary>
    public void SetClass(int cls)
    {
        wordClass = Math.Clamp(cls, 0, MAX_MARKS);
        if (marks is null)
        {
            return;
        }

        marks.SetActive(wordClass > 0 && !staticWord);
        for (int i = 0; i < marks.ChildCount; i++)
        {
            marks.GetChild(i).SetActive(i < wordClass);
        }
    }

    /// <summary>Changes the box's colour to <paramref name="color"/> smoothly, unless it is pressed or sinking.</summary>
    public void FadeTo(Color color)
    {
        if (isSinking || pressHeld || TargetColor == color)
        {
            return;
        }

        fadeFrom = BoxColor;
        fadeTo = color;
        fadeTime = 0f;
    }

    /// <summary>Readies a pooled or new item for use with box colour <paramref name="color"/>.</summary>
    public void ResetItem(Color color)
    {
        Enabled = true;
        isSinking = false;
        Refilled = false;
        pressHeld = false;
        SetHint(-1, null, null);
        SetColor(color);
        Node.SetActive(true);
        if (motion is not null)
        {
            motion.Enabled = true;
        }
    }

    /// <summary>Sets the box colour at once (a change under way stops); the word's ink follows, dark on light boxes and light on dark ones.</summary>
    public void SetColor(Color color)
    {
        fadeTime = -1f;
        ApplyColor(color);
    }

    protected override void Update()
    {
        if (fadeTime < 0f)
        {
            return;
        }

        fadeTime += GameClock.DeltaTime;
        float t = Math.Clamp(fadeTime / FADE_SECONDS, 0f, 1f);
        ApplyColor(Color.Lerp(fadeFrom, fadeTo, t));
        if (t >= 1f)
        {
            fadeTime = -1f;
        }
    }

    private void ApplyColor(Color color)
    {
        if (boxRenderer is not null)
        {
            boxRenderer.Color = color;
        }

        var ink = InkFor(color);
        if (textRect is not null)
        {
            textRect.Color = ink;
        }

        if (image is not null)
        {
            image.Color = ink;
        }

        if (marks is not null)
        {
            for (int i = 0; i < marks.ChildCount; i++)
            {
                if (marks.GetChild(i).GetComponent<WorldImage>() is { } dot)
                {
                    dot.Color = ink;
                }
            }
        }
    }

    // The dots sit in the box's top-right corner, in front of its face like the key badge in the other corner.
    private void PlaceMarks()
    {
        if (marks is null)
        {
            return;
        }

        var size = box?.Transform.LocalScale ?? Vector3.One;
        marks.Transform.LocalPosition = new Vector3((boxWidth / 2f) - (MARK_INSET * MarkScale), (size.Y / 2f) - (0.13f * MarkScale), (-size.Z / 2f) - WordItemTemplate.TEXT_LIFT);
        marks.Transform.LocalScale = new Vector3(MarkScale, MarkScale, 1f);
        for (int i = 0; i < marks.ChildCount; i++)
        {
            marks.GetChild(i).Transform.LocalPosition = new Vector3(-i * MARK_STEP, 0f, 0f);
        }
    }

    /// <summary>Starts sinking: no more presses, and the tilt freezes where it is.</summary>
    public void SinkWord()
    {
        fadeTime = -1f;
        isSinking = true;
        Enabled = false;
        SetHint(-1, null, null);
        if (motion is not null)
        {
            motion.Enabled = false;
        }
    }

    public void OnPointerDown(PointerEventData pointer)
    {
        if (isSinking)
        {
            return;
        }

        pressHeld = true;
        Press();
    }

    /// <summary>
    /// A tap: the pressed colour and the word sent up to the controller. The pointer and the keyboard both come
    /// here, so a key does everything a click does.
    /// </summary>
    public void Press()
    {
        if (isSinking)
        {
            return;
        }

        SetColor(GameLayout.ClickColor);
        // Looked up, not sent with a closure: a tap must not allocate.
        Node.FindHandlerUpward<IWordSelected>()?.OnWordSelected(this);
    }

    /// <summary>
    /// Puts the key badge <paramref name="keyBadge"/> (showing <paramref name="key"/>, the keyboard player's key
    /// number <paramref name="index"/>) in the box's top-left corner, or with nulls hides the badge the box has.
    /// Badges are made once per key and move from box to box, so handing a key out makes no new text.
    /// </summary>
    public void SetHint(int index, string? key, Node? keyBadge)
    {
        if (badge is not null && badge != keyBadge && badge.Parent == Node)
        {
            badge.SetActive(false);
        }

        if (key is null || keyBadge is null)
        {
            hintIndex = -1;
            hintText = null;
            badge = null;
            return;
        }

        hintIndex = index;
        hintText = key;
        badge = keyBadge;
        keyBadge.SetParent(Node, keepWorld: false);
        // Near the box's top-left corner, a little in front of its face and its word so nothing hides it.
        var size = box?.Transform.LocalScale ?? Vector3.One;
        keyBadge.Transform.LocalPosition = new Vector3((-boxWidth / 2f) + (HINT_INSET * MarkScale), (size.Y / 2f) - 0.04f, (-size.Z / 2f) - WordItemTemplate.TEXT_LIFT - 0.03f);
        keyBadge.Transform.LocalRotation = motion?.Unpitch ?? Quaternion.Identity;
        keyBadge.Transform.LocalScale = new Vector3(MarkScale, MarkScale, 1f);
        keyBadge.Transform.ResetInterpolation();
        keyBadge.SetActive(true);
    }

    public void OnPointerUp(PointerEventData pointer)
    {
        pressHeld = false;
        if (isSinking)
        {
            return;
        }

        SetColor(GameLayout.BaseColor);
    }

    /// <summary>Black or white, whichever reads better on <paramref name="boxColor"/>.</summary>
    internal static Color InkFor(Color boxColor)
    {
        float luminance = (0.2126f * boxColor.R) + (0.7152f * boxColor.G) + (0.0722f * boxColor.B);
        return luminance > 0.45f ? new Color(0.08f, 0.07f, 0.1f) : new Color(0.97f, 0.97f, 0.97f);
    }

    protected override void Awake()
    {
        textRect = textLabel;
        boxRenderer = box?.GetComponent<BoxRenderer>();
        motion = GetComponent<WordBoxMotion>();
        boxWidth = box?.Transform.LocalScale.X ?? 1f;
    }

    private void MakeImageBox(Texture? picture)
    {
        // The label is hidden rather than destroyed, so the item can show a word again after the pool.
        var ink = textRect?.Color ?? Color.White;
        var at = textRect?.Transform.Position ?? Transform.Position;
        if (image is null)
        {
            var imageNode = new Node(IMAGE_NODE, Node);
            image = imageNode.AddComponent<WorldImage>();
        }

        image.Node.SetActive(true);
        image.Transform.Position = at;
        image.Transform.Rotation = Quaternion.Identity;
        image.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        image.Color = ink;
        image.Texture = picture;
        // Without a picture the quad would draw as a flat patch of colour: show nothing instead.
        image.Enabled = picture is not null;
        textRect?.Node.SetActive(false);

        if (boxRenderer is not null)
        {
            boxWidth = boxRenderer.Bounds.Size.X;
        }
    }
}
