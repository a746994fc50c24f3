using System.Collections;
using System.Numerics;
using Pelloran.Game;
using Platform;
using Platform.UI;

/// <summary>
/// The grid prototype: a grid of words floats up from below; a tap takes one word into the text field and sinks the
/// whole grid, and a new grid rises in its place.
/// </summary>
public class FloatingWordsControllerScript : GameScript
{
    /// <summary>Colour of a tapped box.</summary>
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);

    /// <summary>One word box with a <see cref="FloatingWordScript"/>, a child "Box" that rays hit, and a label.</summary>
    public Template? floatingWordTemplate;

    /// <summary>One ripple effect.</summary>
    public Template? ripplesTemplate;

    /// <summary>Collects the tapped words.</summary>
    public UIText? textField;

    /// <summary>x: words per row; y: rows.</summary>
    public (int x, int y) numWords = (4, 4);

    /// <summary>The text resource of the word list, one word a line.</summary>
    public string wordsFile = "";

    /// <summary>Width and height of the visible window in world units.</summary>
    public Vector2 windowSize = new(20f, 11.5f);

    public List<string> words = [];
    public Node? wordsContainer;
    public Node? ripplesContainer;

    /// <summary>The grid, rows by columns.</summary>
    public Node[,] wordsMatrix = new Node[0, 0];

    /// <summary>Space left and right of a word inside its box.</summary>
    public float textSidePadding = 0.3f;

    /// <summary>Gap between the boxes of a row.</summary>
    public float wordSidePadding = 0.2f;

    /// <summary>The last tapped word box.</summary>
    public Node? selectedWord;

    /// <summary>Depth speed of the grid, per fixed step.</summary>
    public float floatSpeed;

    /// <summary>True from a tap until the sunk grid is replaced.</summary>
    public bool sinking;

    /// <summary>Depth at which a sunk grid is replaced, and from which a new one rises.</summary>
    public float sinkDepth = 1.3f;

    /// <summary>Sinking speed of the grid after a tap, world units per second.</summary>
    public const float SINK_SPEED = 6f;

    /// <summary>Seconds a stopped ripple lives on before it is destroyed.</summary>
    public const float RIPPLE_FADE = 2f;

    /// <summary>Does nothing: the tap is handled in the frame update.</summary>
    public void SelectWord(Node? selectedWord)
    {
    }

    protected override void Start()
    {
        words = PrototypeSupport.ReadWords(wordsFile);
        wordsContainer = new Node("WordsContainer");
        ripplesContainer = new Node("RipplesContainer");
        wordsMatrix = new Node[Math.Max(0, numWords.y), Math.Max(0, numWords.x)];
        GenerateNewWords();
    }

    protected override void FixedUpdate()
    {
        if (!sinking && wordsContainer is not null)
        {
            // A new grid rises from below with a slight overshoot.
            floatSpeed = PrototypeSupport.Spring(wordsContainer, floatSpeed);
        }
    }

    protected override void Update()
    {
        PrototypeSupport.QuitOnBack();
        if (!sinking && PrototypeSupport.TappedNode() is { } hit)
        {
            if (hit.Name != PrototypeSupport.BOX_NODE)
            {
                return;
            }

            Take(hit);
        }

        if (sinking && wordsContainer is not null)
        {
            wordsContainer.Transform.Translate(new Vector3(0f, 0f, SINK_SPEED * GameClock.DeltaTime), Space.World);
            if (wordsContainer.Transform.Position.Z > sinkDepth)
            {
                foreach (Node box in wordsContainer.Children)
                {
                    box.Destroy();
                }

                GenerateNewWords();
                sinking = false;
            }
        }
    }

    private void Take(Node hitBox)
    {
        selectedWord = hitBox.Parent;
        var word = selectedWord?.GetComponent<FloatingWordScript>();
        if (textField is not null)
        {
            textField.Text += (word?.Word ?? "") + " ";
        }

        word?.SetColor(Yellow);
        sinking = true;
        if (ripplesContainer is not null && ripplesContainer.ChildCount > 0)
        {
            var stopped = new List<Node>(ripplesContainer.Children);
            foreach (Node node in stopped)
            {
                node.GetComponent<Ripple>()?.Stop();
            }

            StartRoutine(DestroyLater(stopped));
        }
    }

    private static IEnumerator DestroyLater(List<Node> nodes)
    {
        yield return Wait.Seconds(RIPPLE_FADE);
        foreach (Node node in nodes)
        {
            if (!node.IsDestroyed)
            {
                node.Destroy();
            }
        }
    }

    /// <summary>Fills the grid with random words, centres its rows, puts ripples under the visible boxes and lowers it to <see cref="sinkDepth"/>.</summary>
    private void GenerateNewWords()
    {
        if (wordsContainer is null)
        {
            return;
        }

        // Placed at the origin first, so every box's position below is its place in the grid.
        wordsContainer.Transform.LocalPosition = Vector3.Zero;
        int rows = wordsMatrix.GetLength(0);
        int columns = wordsMatrix.GetLength(1);
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < columns; j++)
            {
                wordsMatrix[i, j] = AddWord(PrototypeSupport.RandomWord(words));
            }
        }

        for (int i = 0; i < rows; i++)
        {
            float total = (columns - 1) * wordSidePadding;
            for (int j = 0; j < columns; j++)
            {
                total += WidthOf(wordsMatrix[i, j]);
            }

            float y = (1.5f * i) - (windowSize.Y / 2f) + 1.5f;
            float x = 0f;
            for (int j = 0; j < columns; j++)
            {
                float width = WidthOf(wordsMatrix[i, j]);
                x = j == 0 ? (width / 2f) - (total / 2f) : x + (WidthOf(wordsMatrix[i, j - 1]) / 2f) + wordSidePadding + (width / 2f);
                var box = wordsMatrix[i, j].Transform;
                box.LocalPosition = new Vector3(x, y, 0f);
                box.ResetInterpolation();
                if (x > -windowSize.X / 2f && x < windowSize.X / 2f && ripplesTemplate is not null && ripplesContainer is not null)
                {
                    var ripple = ripplesTemplate.Instantiate(ripplesContainer);
                    ripple.Transform.Position = new Vector3(x, y, -0.2f);
                }
            }
        }

        wordsContainer.Transform.LocalPosition = new Vector3(0f, 0f, sinkDepth);
        wordsContainer.Transform.ResetInterpolation();
    }

    /// <summary>A new word box showing <paramref name="wordString"/>, at the origin of the words container.</summary>
    private Node AddWord(string wordString)
    {
        var node = floatingWordTemplate?.Instantiate(wordsContainer) ?? new Node("Word", wordsContainer);
        node.Transform.LocalPosition = Vector3.Zero;
        node.GetComponent<FloatingWordScript>()?.SetWord(wordString, textSidePadding);
        return node;
    }

    private static float WidthOf(Node box) => box.GetComponent<FloatingWordScript>()?.boxWidth ?? 0f;
}
