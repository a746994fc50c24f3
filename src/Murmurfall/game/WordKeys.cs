using Platform;
using Platform.UI;

/// <summary>
/// The boxes' keys in the game scene. Every flowing box that is wholly on the screen gets a key of its own (a digit,
/// then a letter), shown on its badge and kept while the box stays there; typing that key presses the box the way
/// a click does. The marks of the punctuation row are pressed by their own keys too, and show the pressed colour a
/// moment. Which key presses what, and when keys count at all, is the key map's (<see cref="GameKeys"/>); this keeps
/// the keys handed out to the boxes, once every component has updated, so the key map reads the keys of the frame
/// the player last saw.
/// </summary>
public class WordKeys : Component
{
    /// <summary>The keys handed to boxes, in the order they are handed out.</summary>
    public const string HINT_KEYS = "1234567890abcdefghijklmnopqrstuvwxyz";

    /// <summary>How long a mark pressed by its key shows the pressed colour.</summary>
    public const float FLASH_SECONDS = 0.15f;

    /// <summary>The punctuation row's word for the line break.</summary>
    public const char LINE_BREAK_MARK = '\n';

    /// <summary>The punctuation row's word for the undo.</summary>
    public const char UNDO_MARK = '<';

    private static readonly string[] HintTexts = MakeHintTexts();

    private readonly WordItem?[] owners = new WordItem?[HINT_KEYS.Length];
    private readonly Node[] badges = new Node[HINT_KEYS.Length];
    private GameControl? control;
    private WordItem? flashed;
    private float flashEnd;

    /// <summary>The box that answers to <paramref name="key"/> now, or null.</summary>
    public WordItem? ItemFor(char key)
    {
        int index = HINT_KEYS.IndexOf(char.ToLowerInvariant(key));
        return index >= 0 && owners[index] is { } item && item.HintIndex == index ? item : null;
    }

    /// <summary>Presses the box that carries <paramref name="key"/>, else the punctuation row's mark that is that character.</summary>
    public void PressTyped(char key)
    {
        if (ItemFor(key) is { } item)
        {
            item.Press();
            return;
        }

        if (control?.Choices is { } choices && StaticWord(choices, key) is { } mark)
        {
            PressAndFlash(mark);
        }
    }

    /// <summary>Presses the punctuation row's box of a mark (<see cref="LINE_BREAK_MARK"/>, <see cref="UNDO_MARK"/>), when the row has it.</summary>
    public void PressMark(char mark)
    {
        if (control?.Choices is { } choices && StaticWord(choices, mark) is { } box)
        {
            PressAndFlash(box);
        }
    }

    protected override void Start()
    {
        control = GetComponent<GameControl>();
        // All made while the scene starts, behind its cover, so no frame of play builds one.
        for (int i = 0; i < badges.Length; i++)
        {
            badges[i] = WordItemTemplate.BuildHint(Node, HintTexts[i]);
        }

        StartRoutine(HandOutEachFrame());
    }

    // After every component's update, so the keys go by the boxes as the frame draws them: the boxes rock in their
    // own updates, and a box at the screen's edge handed out before its rock would be whole without a key.
    private System.Collections.IEnumerator HandOutEachFrame()
    {
        while (true)
        {
            yield return null;
            if (control?.Choices is { } choices)
            {
                AssignHints(choices);
            }
        }
    }

    protected override void Update() => EndFlash();

    private void PressAndFlash(WordItem mark)
    {
        EndFlash(now: true);
        mark.Press();
        flashed = mark;
        flashEnd = GameClock.Time + FLASH_SECONDS;
    }

    private void EndFlash(bool now = false)
    {
        if (flashed is not null && (now || GameClock.Time >= flashEnd))
        {
            flashed.SetColor(GameLayout.BaseColor);
            flashed = null;
        }
    }

    /// <summary>
    /// Takes the keys back from boxes that sank, left the screen or went back to the pool, then hands the free
    /// ones, lowest first, to the boxes that came wholly into view.
    /// </summary>
    private void AssignHints(WordChoices choices)
    {
        var bounds = choices.itemBounds;
        for (int i = 0; i < owners.Length; i++)
        {
            if (owners[i] is { } owner && !(owner.HintIndex == i && Shown(owner, bounds)))
            {
                if (owner.HintIndex == i)
                {
                    owner.SetHint(-1, null, null);
                }

                owners[i] = null;
            }
        }

        int free = 0;
        var rows = choices.wordRows;
        // Top row first, so a screenful handed out at once reads from the top down.
        for (int r = rows.Count - 1; r >= 0; r--)
        {
            var row = rows[r];
            if (row.staticWords)
            {
                continue;
            }

            var items = row.Items;
            for (int k = 0; k < items.Count; k++)
            {
                var item = items[k];
                if (item.HintIndex >= 0 || !Shown(item, bounds))
                {
                    continue;
                }

                while (free < owners.Length && owners[free] is not null)
                {
                    free++;
                }

                if (free == owners.Length)
                {
                    return;
                }

                owners[free] = item;
                item.SetHint(free, HintTexts[free], badges[free]);
            }
        }
    }

    /// <summary>True for a box that can be tapped and lies wholly inside the rows' area.</summary>
    private static bool Shown(WordItem item, Rect bounds)
    {
        if (item.isSinking || item.staticWord || !item.Node.ActiveInHierarchy)
        {
            return false;
        }

        var box = item.BoxBounds;
        return box.Min.X >= bounds.X && box.Max.X <= bounds.Right;
    }

    /// <summary>The punctuation row's box of a one-character word ("\n" is the line break, "&lt;" the undo).</summary>
    private static WordItem? StaticWord(WordChoices choices, char mark)
    {
        if (choices.wordRows.Count == 0)
        {
            return null;
        }

        var items = choices.wordRows[^1].Items;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].word is { Length: 1 } w && w[0] == mark)
            {
                return items[i];
            }
        }

        return null;
    }

    private static string[] MakeHintTexts()
    {
        var texts = new string[HINT_KEYS.Length];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = HINT_KEYS[i].ToString();
        }

        return texts;
    }
}
