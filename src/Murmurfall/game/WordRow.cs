using System.Numerics;
using Platform;

/// <summary>
/// One horizontal band of word items. A flowing row moves its items right to left in fixed steps (at the word
/// choices' flow factor; a box held under the pointer stays where it is, and those behind it wait), sinks the
/// tapped ones, drops the one that has passed the left edge and asks for a new one whenever its last item has
/// fully entered; the punctuation row stands still with its words centred.
/// </summary>
public class WordRow : Component
{
    /// <summary>Sinking speed of a tapped item, world units per second away from the camera.</summary>
    public const float SINK_SPEED = 2f;

    /// <summary>Chance per second that an item behind the plane of the boxes, or dipping into it, asks for a ripple.</summary>
    public const float RIPPLE_CHANCE = 0.5f;

    /// <summary>
    /// Most of a first box a filled row starts with beyond the left edge (world units): less than the narrowest
    /// box, so it always shows a part of it.
    /// </summary>
    public const float PREFILL_LEAD = 0.9f;

    /// <summary>True for the punctuation row, whose items never move or leave.</summary>
    public bool staticWords;

    /// <summary>Local depth at which a sinking item is removed.</summary>
    public float sinkDepth = 1.3f;

    /// <summary>The owner of the row.</summary>
    public WordChoices? parent;

    // Where the game camera stands when a scene has none: the rows then place boxes as if it did.
    private static readonly Vector3 DefaultEye = new(0f, 0f, -10f);

    private readonly List<WordItem> wordItems = [];
    private Rect itemBounds;
    private float velX = -GameLayout.FlowSpeed;
    private float lastItemX;

    /// <summary>Asks for a ripple at a world position (x, y).</summary>
    public static event Action<float, float>? RippleEffect;

    /// <summary>The area the items live in (x, y: left and bottom edges).</summary>
    public Rect ItemBounds
    {
        get => itemBounds;
        set => itemBounds = value;
    }

    /// <summary>x speed of the row's items, world units per second.</summary>
    public float VelocityX
    {
        get => velX;
        set => velX = value;
    }

    /// <summary>The row's items, left to right, oldest first.</summary>
    public IReadOnlyList<WordItem> Items => wordItems;

    /// <summary>Forgets every ripple subscriber (the controller does this when it goes).</summary>
    public static void ClearRippleEffect() => RippleEffect = null;

    /// <summary>Turns the row into the fixed punctuation row with <paramref name="words"/>, centred.</summary>
    public void SetStaticWords(IEnumerable<string> words)
    {
        lastItemX = itemBounds.X;
        staticWords = true;
        foreach (string w in words)
        {
            if (AddWordItem(w) is { } item)
            {
                item.staticWord = true;
            }
        }

        CenterItems();
    }

    /// <summary>A new item at the row's right end showing <paramref name="s"/>, or a drawn word when it is null.</summary>
    public WordItem? AddWordItem(string? s)
    {
        var item = parent?.GetWordItem(s);
        if (item is null)
        {
            return null;
        }

        float gap = GameLayout.WordSpacing.X;
        if (!staticWords && wordItems.Count > 0)
        {
            gap += TiltReserve(wordItems[^1], item);
        }

        item.Node.SetParent(Node, keepWorld: false);
        item.FlowX = lastItemX + gap + (item.BoxWidth / 2f);
        item.Transform.LocalPosition = new Vector3(item.FlowX, 0f, 0f);
        // A pooled item comes from wherever it sank: draw it where it starts now.
        item.Transform.ResetInterpolation();
        lastItemX = item.FlowX + (item.BoxWidth / 2f);
        wordItems.Add(item);
        return item;
    }

    /// <summary>Lines the items up again from the bounds' left edge and centres them (after the bounds changed).</summary>
    public void PlaceStaticItems()
    {
        float spacing = GameLayout.WordSpacing.X;
        lastItemX = itemBounds.X;
        foreach (var item in wordItems)
        {
            item.FlowX = lastItemX + spacing + (item.BoxWidth / 2f);
            item.Transform.LocalPosition = new Vector3(item.FlowX, 0f, 0f);
            lastItemX += item.BoxWidth + spacing;
        }

        CenterItems();
    }

    /// <summary>
    /// Fills an empty flowing row across the whole width at once, as if the current had been running: the same
    /// picker, the same spacing, the first box cut by the left edge somewhere along its width, the last one just
    /// past the right edge where the next would come in.
    /// </summary>
    public void Prefill()
    {
        if (staticWords || wordItems.Count > 0)
        {
            return;
        }

        lastItemX = itemBounds.X - GameLayout.WordSpacing.X - GameRandom.Range(0f, PREFILL_LEAD);
        while (lastItemX < itemBounds.Right)
        {
            if (AddWordItem(null) is null)
            {
                return;
            }
        }
    }

    /// <summary>Centres the row's items horizontally in the bounds.</summary>
    public void CenterItems()
    {
        if (wordItems.Count == 0)
        {
            return;
        }

        float spacing = GameLayout.WordSpacing.X;
        float total = spacing * (wordItems.Count - 1);
        foreach (var item in wordItems)
        {
            total += item.BoxWidth;
        }

        var at = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(((itemBounds.Width - total) / 2f) - spacing, at.Y, at.Z);
    }

    /// <summary>Shows <paramref name="words"/> from <paramref name="fromIndex"/> on in the existing items; returns how many were used.</summary>
    public int SetWords(IReadOnlyList<string> words, int fromIndex)
    {
        float spacing = GameLayout.WordSpacing.X;
        lastItemX = itemBounds.X;
        for (int i = 0; i < wordItems.Count; i++)
        {
            if (fromIndex + i >= words.Count)
            {
                RemoveRange(i, wordItems.Count - i);
                return i;
            }

            var item = wordItems[i];
            item.Node.SetActive(true);
            item.SetWord(words[fromIndex + i]);
            item.FlowX = lastItemX + (item.BoxWidth / 2f);
            item.Transform.LocalPosition = new Vector3(item.FlowX, 0f, 0f);
            lastItemX += item.BoxWidth + spacing;
        }

        return wordItems.Count;
    }

    protected override void FixedUpdate()
    {
        if (staticWords)
        {
            return;
        }

        float dt = GameClock.FixedDeltaTime;
        var step = new Vector3(velX * (parent?.flowFactor ?? 1f) * dt, 0f, 0f);
        var sink = new Vector3(0f, 0f, SINK_SPEED * dt);
        var eye = Camera.Main?.Transform.Position ?? DefaultEye;
        float rowX = Transform.Position.X;
        if (step.X == 0f)
        {
            RefillSunk();
        }

        int heldAt = HeldIndex();
        for (int i = wordItems.Count - 1; i >= 0; i--)
        {
            var item = wordItems[i];
            var t = item.Transform;
            if (i == heldAt)
            {
                // Under the player's pointer the box waits, on the surface, until it is let go.
                continue;
            }

            // The boxes behind a held one wait with it rather than drift through it. Straight across, at the same
            // pace for every box: a box stepped along its own tilted axes would bob in depth, and a deeper box seen
            // off-centre slides under its neighbour's side and word.
            if (heldAt < 0 || i < heldAt)
            {
                item.FlowX += step.X;
            }

            if (item.isSinking)
            {
                t.Translate(sink, Space.World);
                if (t.LocalPosition.Z > sinkDepth)
                {
                    RemoveWord(i);
                    continue;
                }
            }

            // A sinking box would look further in as it goes down: keep it on the line of sight through its place
            // on the plane, so it goes straight down where the player saw it.
            var local = t.LocalPosition;
            float z = t.Position.Z;
            float seen = eye.X + ((rowX + item.FlowX - eye.X) * (z - eye.Z) / -eye.Z);
            t.LocalPosition = new Vector3(seen - rowX, local.Y, local.Z);

            if (GameRandom.Value < dt * RIPPLE_CHANCE && RippleEffect is { } ripple)
            {
                // A box behind the plane (sinking), or one whose rocking dips it into the water, stirs it now and then.
                if (z > 0f || item.IsDipping)
                {
                    ripple(rowX + item.FlowX - (item.BoxWidth / 2f), t.Position.Y);
                }
            }
        }

        if (wordItems.Count == 0)
        {
            lastItemX = itemBounds.Right;
            AddWordItem(null);
            return;
        }

        var last = wordItems[^1];
        lastItemX = last.FlowX + (last.BoxWidth / 2f);
        if (lastItemX < itemBounds.Right)
        {
            lastItemX = itemBounds.Right;
            AddWordItem(null);
        }

        if (itemBounds.X > wordItems[0].BoxBounds.Max.X + GameLayout.WordSpacing.X)
        {
            RemoveWord(0);
        }
    }

    /// <summary>
    /// Room added to the spacing between two flowing boxes for their rocking: turned about the vertical, a box's
    /// ends come towards the camera and go away from it, and seen from the side, near the screen's edges, that
    /// moves them across by up to half the box's width times the sine of the tilt times how far out the edge is.
    /// Without it two boxes tilting towards each other meet there although their places keep the spacing.
    /// </summary>
    public float TiltReserve(WordItem before, WordItem after)
    {
        float tilt = MathF.Max(before.RockAmount, after.RockAmount);
        if (tilt <= 0f)
        {
            return 0f;
        }

        float distance = -(Camera.Main?.Transform.Position.Z ?? DefaultEye.Z);
        float reach = distance > 0f ? itemBounds.Width / 2f / distance : 0f;
        return (before.BoxWidth + after.BoxWidth) / 2f * MathF.Sin(float.DegreesToRadians(tilt)) * reach;
    }

    // With the current stopped nothing flows in from the right: a box that goes down is replaced where it was by a
    // fresh offer at once (for the stream as it now ends), its neighbours moved apart if it is wider.
    private void RefillSunk()
    {
        for (int i = 0; i < wordItems.Count; i++)
        {
            var sunk = wordItems[i];
            if (!sunk.isSinking || sunk.Refilled || sunk.IsHeld)
            {
                continue;
            }

            sunk.Refilled = true;
            var fresh = parent?.GetWordItem(null);
            if (fresh is null)
            {
                return;
            }

            fresh.Node.SetParent(Node, keepWorld: false);
            fresh.FlowX = sunk.FlowX;
            fresh.Transform.LocalPosition = new Vector3(fresh.FlowX, 0f, 0f);
            fresh.Transform.ResetInterpolation();
            wordItems.Insert(i + 1, fresh);
            MakeRoom(i + 1);
            i++;
        }
    }

    // Keeps the spacing round the fresh item at index: it starts no nearer its left neighbour than the spacing
    // allows, and the boxes to its right move along as far as they need. Nothing moves left, off the screen.
    private void MakeRoom(int index)
    {
        float spacing = GameLayout.WordSpacing.X;
        var fresh = wordItems[index];
        for (int k = index - 1; k >= 0; k--)
        {
            var before = wordItems[k];
            if (before.isSinking)
            {
                continue;
            }

            float least = before.FlowX + (before.BoxWidth / 2f) + spacing + TiltReserve(before, fresh) + (fresh.BoxWidth / 2f);
            fresh.FlowX = MathF.Max(fresh.FlowX, least);
            break;
        }

        var left = fresh;
        for (int k = index + 1; k < wordItems.Count; k++)
        {
            var after = wordItems[k];
            if (after.isSinking)
            {
                continue;
            }

            float push = left.FlowX + (left.BoxWidth / 2f) + spacing + TiltReserve(left, after) - (after.FlowX - (after.BoxWidth / 2f));
            if (push <= 0f)
            {
                break;
            }

            after.FlowX += push;
            left = after;
        }
    }

    /// <summary>The first item held under the pointer, or -1.</summary>
    private int HeldIndex()
    {
        for (int i = 0; i < wordItems.Count; i++)
        {
            if (wordItems[i].IsHeld)
            {
                return i;
            }
        }

        return -1;
    }

    private void RemoveWord(int index)
    {
        var item = wordItems[index];
        wordItems.RemoveAt(index);
        Release(item);
    }

    private void RemoveRange(int start, int count)
    {
        for (int i = start; i < start + count; i++)
        {
            Release(wordItems[i]);
        }

        wordItems.RemoveRange(start, count);
    }

    private void Release(WordItem item)
    {
        item.Node.SetActive(false);
        // Looked up, not sent with a closure: the rows run every fixed step and must not allocate.
        (Node.Parent ?? Node).FindHandlerUpward<IWordRemoved>()?.OnWordRemoved(item);
    }
}
