using System.Numerics;
using Pelloran.Game;
using Platform;
using Platform.UI;

/// <summary>
/// The stream prototype: rows of words flow from right to left under a fixed punctuation row; a tap takes a word
/// into the text field and sinks it, while a tapped punctuation box stays.
/// </summary>
public class StreamControllerScript : GameScript
{
    /// <summary>Colour of a box while it is pressed.</summary>
    public static readonly Color PressedColor = Color.White;

    /// <summary>One word box with a <see cref="WordBoxControl"/>, a child "Box" that rays hit, and a label.</summary>
    public Template? floatingWordTemplate;

    /// <summary>One ripple effect.</summary>
    public Template? ripplesTemplate;

    /// <summary>Collects the tapped words.</summary>
    public UIText? textField;

    /// <summary>Number of flowing rows.</summary>
    public int numRows = 4;

    /// <summary>x: gap between boxes; y: gap between rows.</summary>
    public Vector2 wordBoxSpacing = new(0.3f, 0.5f);

    /// <summary>World units per second, to the left.</summary>
    public float flowSpeed = 1f;

    /// <summary>The text resource of the word list, one word a line.</summary>
    public string wordsFile = "";

    /// <summary>The punctuation row.</summary>
    public List<char> punctuationChars = ['.', ',', '?', '!', '"'];

    public List<string> words = [];

    /// <summary>World x and y of the screen's top-right corner on the plane at depth 0.</summary>
    public Vector2 screenBounds;

    public Node? wordBoxesContainer;
    public Node? wordBoxesPool;
    public Node? ripplesContainer;
    public Node? punctuationContainer;

    /// <summary>Most ripple nodes at once; then the oldest is played again.</summary>
    public uint maxRipples = 20;

    public List<Node> wordBoxRows = [];

    /// <summary>Space left and right of a word inside its box.</summary>
    public float textSidePadding = 0.3f;

    /// <summary>The last tapped word box.</summary>
    public Node? selectedWord;

    /// <summary>Depth speed of the rows' container, per fixed step.</summary>
    public float floatSpeed;

    /// <summary>Never set: the rows' container only keeps its spring running.</summary>
    public bool sinking;

    /// <summary>Local depth at which a sinking box leaves.</summary>
    public float sinkDepth = 1.3f;

    public Color startBoxColor = new(1f, 0.85f, 0.14f, 1f);

    /// <summary>Right edge of the last punctuation box placed.</summary>
    public float previousPunctuationEdge;

    /// <summary>Sinking speed of a tapped box, world units per second.</summary>
    public const float SINK_SPEED = 2f;

    /// <summary>Chance per second that a box behind the plane of the boxes makes a ripple.</summary>
    public const float RIPPLE_CHANCE = 0.5f;

    /// <summary>The idle ripple chance in use; a scene or a test may calm the water.</summary>
    public float rippleChance = RIPPLE_CHANCE;

    // The boxes of one row as they were when its pass began: the pass moves some of them to the pool.
    private readonly List<Node> pass = [];

    /// <summary>Does nothing: the tap is handled in the frame update.</summary>
    public void SelectWord(Node? selectedWord)
    {
    }

    protected override void Start()
    {
        GetScreenBounds();
        words = PrototypeSupport.ReadWords(wordsFile);
        wordBoxesContainer = new Node("WordBoxesContainer");
        ripplesContainer = new Node("RipplesContainer");
        punctuationContainer = new Node("PunctuationContainer");
        wordBoxesPool = new Node("WordBoxesPool");
        wordBoxRows = [];
        for (int i = 0; i < numRows; i++)
        {
            wordBoxRows.Add(new Node("WordBoxRow" + i, wordBoxesContainer));
        }

        for (int p = 0; p < punctuationChars.Count; p++)
        {
            AddWordBox(punctuationChars[p].ToString(), numRows, p);
        }

        // One spacing free at each end, and the row centred.
        previousPunctuationEdge += wordBoxSpacing.X;
        punctuationContainer.Transform.Translate(new Vector3(-previousPunctuationEdge / 2f, 0f, 0f), Space.World);
    }

    protected override void FixedUpdate()
    {
        if (!sinking && wordBoxesContainer is not null)
        {
            // Nothing moves this container from depth 0, so it stays there.
            floatSpeed = PrototypeSupport.Spring(wordBoxesContainer, floatSpeed);
        }
    }

    protected override void Update()
    {
        PrototypeSupport.QuitOnBack();
        float dt = GameClock.DeltaTime;
        for (int row = 0; row < wordBoxRows.Count; row++)
        {
            FlowRow(row, dt);
        }

        if (PrototypeSupport.TappedNode() is { } hit)
        {
            if (hit.Name != PrototypeSupport.BOX_NODE)
            {
                return;
            }

            Take(hit);
        }

        if (Input.GetPointerUp(PointerButton.Left) && punctuationContainer is not null)
        {
            for (int i = 0; i < punctuationContainer.ChildCount; i++)
            {
                punctuationContainer.GetChild(i).GetComponent<WordBoxControl>()?.SetColor(startBoxColor);
            }
        }
    }

    private void FlowRow(int row, float dt)
    {
        Node rowNode = wordBoxRows[row];
        pass.Clear();
        for (int i = 0; i < rowNode.ChildCount; i++)
        {
            pass.Add(rowNode.GetChild(i));
        }

        for (int i = 0; i < pass.Count; i++)
        {
            Node node = pass[i];
            var box = node.GetComponent<WordBoxControl>();
            float width = box?.boxWidth ?? 0f;
            var t = node.Transform;
            t.Translate(new Vector3(-flowSpeed * dt, 0f, 0f), Space.World);
            if (t.Position.X < -screenBounds.X - (width / 2f))
            {
                RemoveWordBox(node);
            }

            if (i == pass.Count - 1 && t.Position.X < screenBounds.X - (width / 2f) - wordBoxSpacing.X && node.ActiveSelf)
            {
                AddWordBox(GetNewWord(), row, -1);
            }

            if (box is { sinking: true })
            {
                t.Translate(new Vector3(0f, 0f, SINK_SPEED * dt), Space.World);
                if (t.LocalPosition.Z > sinkDepth)
                {
                    RemoveWordBox(node);
                }
            }

            if (GameRandom.Value < dt * rippleChance && t.Position.Z > 0f)
            {
                AddRipple(t.Position.X - (width / 2f), t.Position.Y);
            }
        }

        pass.Clear();
        if (rowNode.ChildCount == 0)
        {
            AddWordBox(GetNewWord(), row, -1);
        }
    }

    private void Take(Node hitBox)
    {
        selectedWord = hitBox.Parent;
        if (selectedWord?.GetComponent<WordBoxControl>() is not { } box || box.sinking)
        {
            return;
        }

        if (textField is not null)
        {
            textField.Text += box.Word + " ";
        }

        box.SetColor(PressedColor);
        var at = selectedWord.Transform.Position;
        AddRipple(at.X - (box.boxWidth / 2f), at.Y);
        if (selectedWord.Parent != punctuationContainer)
        {
            box.sinking = true;
        }
    }

    /// <summary>
    /// A box showing <paramref name="wordString"/> at the right end of <paramref name="row"/>, its left edge on the
    /// screen's right edge, or, for a <paramref name="punctuationID"/> of 0 or more, the next box of the punctuation row.
    /// </summary>
    private Node? AddWordBox(string wordString, int row, int punctuationID)
    {
        bool flowing = punctuationID < 0;
        Node? node = null;
        if (flowing && wordBoxesPool is { ChildCount: > 0 })
        {
            node = wordBoxesPool.GetChild(0);
            node.SetActive(true);
        }

        node ??= floatingWordTemplate?.Instantiate();
        if (node is null)
        {
            return null;
        }

        node.SetParent(flowing ? wordBoxRows[row] : punctuationContainer, keepWorld: false);
        var box = node.GetComponent<WordBoxControl>();
        box?.SetWord(wordString, textSidePadding);
        float width = box?.boxWidth ?? 0f;
        float x;
        if (flowing)
        {
            x = screenBounds.X + (width / 2f);
        }
        else
        {
            x = wordBoxSpacing.X + previousPunctuationEdge + (width / 2f);
            previousPunctuationEdge = x + (width / 2f);
        }

        node.Transform.LocalPosition = new Vector3(x, ((wordBoxSpacing.Y + 1f) * row) - screenBounds.Y + 1.5f, 0f);
        // A pooled box comes from wherever it sank: draw it where it starts now.
        node.Transform.ResetInterpolation();
        if (box is not null)
        {
            box.sinking = false;
            box.SetColor(startBoxColor);
        }

        return node;
    }

    /// <summary>Puts a box aside in the pool for the next flowing word.</summary>
    private void RemoveWordBox(Node wordBox)
    {
        wordBox.SetParent(wordBoxesPool, keepWorld: false);
        wordBox.SetActive(false);
    }

    /// <summary>A ripple at (<paramref name="posX"/>, <paramref name="posY"/>) just in front of the boxes; past the cap the oldest plays again.</summary>
    private void AddRipple(float posX, float posY)
    {
        if (ripplesContainer is null || ripplesTemplate is null)
        {
            return;
        }

        Node ripple;
        if (ripplesContainer.ChildCount < maxRipples)
        {
            ripple = ripplesTemplate.Instantiate(ripplesContainer);
        }
        else
        {
            ripple = ripplesContainer.GetChild(0);
            ripple.SetAsLastSibling();
            if (ripple.GetComponent<Ripple>() is { } effect)
            {
                effect.Clear();
                effect.Play();
            }
        }

        ripple.Transform.Position = new Vector3(posX, posY, -0.05f);
    }

    /// <summary>Maps the screen's top-right corner onto the plane at depth 0.</summary>
    private void GetScreenBounds()
    {
        if (Camera.Main is not { } camera)
        {
            return;
        }

        float distance = -camera.Transform.Position.Z;
        var corner = camera.ScreenToWorldPoint(new Vector2(camera.PixelWidth, 0f), distance);
        screenBounds = new Vector2(corner.X, corner.Y);
    }

    private string GetNewWord() => PrototypeSupport.RandomWord(words);
}
