using System.Numerics;
using Pelloran.Types;
using Platform;

/// <summary>
/// The word rows of the game scene, on the "Words" node: measures the visible area on the plane of the boxes,
/// makes the flowing rows and the fixed punctuation row, owns the pool of word items, and is the only place
/// that takes words from the picker and gives them back. Recomputes the area when the window changes size.
/// </summary>
public class WordChoices : Component, IWordRemoved
{
    /// <summary>Every word item is made from it; set by the controller.</summary>
    public Template? itemTemplate;

    /// <summary>The source of new words; set by the controller. Without one no row flows.</summary>
    public WordPicker? wordPicker;

    /// <summary>The area in which items live: x, y are its left and bottom edges (world units, y up).</summary>
    public Rect itemBounds;

    /// <summary>Height of one row band.</summary>
    public float wordHeight = 1f;

    /// <summary>The rows, bottom row first, the punctuation row last.</summary>
    public List<WordRow> wordRows = [];

    /// <summary>Box colour by the picker's last word class: random, then n-gram orders 1 to 3.</summary>
    public List<Color> colorCodes = [];

    /// <summary>How fast the rows flow, as a share of the flow speed: 0 stops them, 1 is the scene's speed.</summary>
    public float flowFactor = 1f;

    /// <summary>Spare items, reused last in first out.</summary>
    public readonly ObjectPool<WordItem> wordPool;

    private int boundsWidth = -1;
    private int boundsHeight = -1;

    public WordChoices()
    {
        wordPool = new ObjectPool<WordItem>(MakeItem);
    }

    /// <summary>
    /// A word item ready to be placed, showing <paramref name="word"/>, or a word drawn from the picker when it
    /// is null. Null when a word is wanted and the picker has none to give.
    /// </summary>
    public WordItem? GetWordItem(string? word)
    {
        if (word is null)
        {
            if (wordPicker is null)
            {
                return null;
            }

            word = wordPicker.NextWord();
            if (word.Length == 0)
            {
                return null;
            }

            wordPicker.OnWordAdded(word);
        }

        var item = wordPool.GetInstance();
        int cls = wordPicker?.lastWordClass ?? 0;
        item.ResetItem(ColorFor(cls));
        item.SetWord(word);
        item.SetClass(cls);
        return item;
    }

    /// <summary>
    /// Tells every flowing box on screen how its word relates to the stream's end now (after a word, an undo or a
    /// line break changed it), by the rule that colours a new offer: its dots change at once, its colour smoothly.
    /// </summary>
    public void Recolour()
    {
        if (wordPicker is null)
        {
            return;
        }

        for (int r = 0; r < wordRows.Count; r++)
        {
            var row = wordRows[r];
            if (row.staticWords)
            {
                continue;
            }

            var items = row.Items;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.isSinking || !item.Node.ActiveSelf)
                {
                    continue;
                }

                int cls = wordPicker.ClassOf(item.word);
                item.SetClass(cls);
                item.FadeTo(ColorFor(cls));
            }
        }
    }

    /// <summary>Takes a new list of colours by word class and shows it on the boxes at once.</summary>
    public void UseColours(IReadOnlyList<Color> codes)
    {
        colorCodes = [.. codes];
        for (int r = 0; r < wordRows.Count; r++)
        {
            var row = wordRows[r];
            if (row.staticWords)
            {
                continue;
            }

            foreach (var item in row.Items)
            {
                if (!item.isSinking)
                {
                    item.SetColor(ColorFor(item.WordClass));
                }
            }
        }
    }

    /// <summary>Tells the picker that <paramref name="word"/> is on screen.</summary>
    public void OnWordAdded(string word) => wordPicker?.OnWordAdded(word);

    public void OnWordRemoved(WordItem item)
    {
        wordPicker?.OnWordRemoved(item.word);
        wordPool.Free(item);
    }

    /// <summary>
    /// Measures the area again from the main camera and the window, and moves every row to span it; the
    /// punctuation row is centred again. Called on its own when the window size changes.
    /// </summary>
    public void RefreshBounds()
    {
        GetBounds();
        for (int r = 0; r < wordRows.Count; r++)
        {
            var row = wordRows[r];
            row.ItemBounds = itemBounds;
            var at = row.Transform.LocalPosition;
            row.Transform.LocalPosition = new Vector3(at.X, RowY(r), at.Z);
            row.Transform.ResetInterpolation();
            if (row.staticWords)
            {
                row.PlaceStaticItems();
            }
        }
    }

    protected override void Start()
    {
        GetBounds();
        MakeWordRows(GameLayout.Punctuation);
        // The first frame already shows a full current, as if it had been running for a while.
        foreach (var row in wordRows)
        {
            row.Prefill();
        }
    }

    protected override void Update()
    {
        if (Camera.Main is { } camera && ((int)camera.PixelWidth != boundsWidth || (int)camera.PixelHeight != boundsHeight))
        {
            RefreshBounds();
        }
    }

    private WordItem MakeItem()
    {
        if (itemTemplate is null)
        {
            throw new InvalidOperationException("The word choices have no item template.");
        }

        var node = itemTemplate.Instantiate();
        return node.GetComponent<WordItem>()
            ?? throw new InvalidOperationException($"The item template '{itemTemplate.Name}' makes no word item.");
    }

    /// <summary>The box colour of a word class (clamped to the list).</summary>
    public Color ColorFor(int wordClass)
    {
        if (colorCodes.Count == 0)
        {
            return GameLayout.BaseColor;
        }

        return colorCodes[Math.Clamp(wordClass, 0, colorCodes.Count - 1)];
    }

    private void GetBounds()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            Log.Warning("The word rows found no main camera; they use a unit area.");
            itemBounds = new Rect(-0.5f, GameLayout.BottomMargin - 0.5f, 1f, 1f);
            return;
        }

        float cz = camera.Transform.Position.Z;
        float wz = Transform.Position.Z;
        // Screen pixels run y down: the top-right corner is (width, 0), the bottom-left (0, height).
        var topRight = camera.ScreenToWorldPoint(new Vector2(camera.PixelWidth, 0f), -cz);
        var bottomLeft = camera.ScreenToWorldPoint(new Vector2(0f, camera.PixelHeight), wz - cz);
        itemBounds = new Rect(
            bottomLeft.X,
            bottomLeft.Y + GameLayout.BottomMargin,
            topRight.X - bottomLeft.X,
            topRight.Y - bottomLeft.Y);
        // Small keys and dots on the boxes grow in a small window, so that a key's letter is never drawn smaller than
        // the legible floor of every other text.
        float pixelsPerUnit = itemBounds.Height > 0f ? camera.PixelHeight / itemBounds.Height : 0f;
        WordItem.MarkScale = pixelsPerUnit > 0f
            ? MathF.Max(1f, Platform.UI.CanvasScale.MIN_TEXT_PIXELS / (WordItemTemplate.HINT_FONT_SIZE * pixelsPerUnit))
            : 1f;
        boundsWidth = (int)camera.PixelWidth;
        boundsHeight = (int)camera.PixelHeight;
    }

    /// <summary>Centre height of the row at <paramref name="index"/> in <see cref="wordRows"/>.</summary>
    private float RowY(int index)
    {
        float s = GameLayout.WordSpacing.Y;
        float y0 = itemBounds.Y + s + (wordHeight / 2f);
        return y0 + ((wordHeight + s) * index);
    }

    private void MakeWordRows(List<string>? punctuation)
    {
        wordRows = [];
        int n = GameLayout.WordRows;
        for (int r = 0; r <= n - 2; r++)
        {
            MakeWordRow(r, RowY(r));
        }

        if (n < 1)
        {
            return;
        }

        // The punctuation row's node is named after the row count, one past the flowing rows' numbers.
        MakeWordRow(n, RowY(n - 1)).SetStaticWords(punctuation ?? []);
    }

    private WordRow MakeWordRow(int row, float yPos)
    {
        var node = new Node("Row" + row.ToString(System.Globalization.CultureInfo.InvariantCulture), Node);
        node.Transform.Position = new Vector3(0f, yPos, Transform.Position.Z);
        var wordRow = node.AddComponent<WordRow>();
        wordRow.parent = this;
        wordRow.ItemBounds = itemBounds;
        wordRow.VelocityX = -GameLayout.FlowSpeed;
        wordRows.Add(wordRow);
        return wordRow;
    }
}
