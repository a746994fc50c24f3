using System.Numerics;
using Pelloran.UI;
using Platform;
using Platform.UI;

namespace Pelloran.Tests.UI;

/// <summary>
/// A list box 300x240 at (100, 100) on a headless canvas at scale 1, built the way a scene builds it (its
/// settings set before it wakes), holding "Item 0" to "Item N-1". Rows are 24 high with 1 between them.
/// </summary>
internal sealed class ListWorld : IDisposable
{
    public const float LEFT = 100f;
    public const float TOP = 100f;
    public const float WIDTH = 300f;
    public const float HEIGHT = 240f;
    public const float PITCH = 25f;

    public ListWorld(int items = 100, Action<ListBox>? configure = null)
    {
        Ui = new UiWorld();
        List = Ui.Engine.Build(() =>
        {
            var node = new Node("List", Ui.Canvas.Node);
            node.AddComponent<AnchoredRect>().PlaceAt(new Rect(LEFT, TOP, WIDTH, HEIGHT));
            var list = node.AddComponent<ListBox>();
            configure?.Invoke(list);
            return list;
        });
        List.OnItemSelected += Selected.Add;
        List.SetItems(Names(items), null);
        Ui.Host.Step();
    }

    public UiWorld Ui { get; }

    public ListBox List { get; }

    public List<int> Selected { get; } = [];

    public ScrollView View => List.ScrollView!;

    /// <summary>The ring buttons, in ring order.</summary>
    public List<Node> Buttons => [.. List.Node.Find("Viewport/Container")!.Children];

    /// <summary>How far the list is scrolled down, in pixels.</summary>
    public float Scrolled => TOP - View.Content!.ScreenRect.Y;

    public static string[] Names(int count) => [.. Enumerable.Range(0, count).Select(i => "Item " + i)];

    /// <summary>Scrolls by a distance in pixels (down when positive), as a drag of the content would.</summary>
    public void ScrollBy(float pixels)
    {
        View.Scroll(new Vector2(0f, pixels));
        Ui.Host.Step();
    }

    public void ScrollTo(float pixels) => ScrollBy(pixels - Scrolled);

    /// <summary>The screen point in the middle of row <paramref name="row"/> of the viewport (0 the top row).</summary>
    public static Vector2 RowPoint(int row) => new(LEFT + 100f, TOP + (row * PITCH) + 12f);

    /// <summary>The ring button the pointer finds at a screen point, or null.</summary>
    public SimpleButton? ButtonAt(Vector2 screen) => Ui.Engine.Events.Raycast(screen)?.Node.GetComponentInParent<SimpleButton>();

    public string? CaptionAt(Vector2 screen) => ButtonAt(screen)?.Node.GetComponentInChildren<UIText>()?.Text;

    /// <summary>The caption of the button whose top edge lies at item <paramref name="item"/>'s place, or null.</summary>
    public string? CaptionOfItemPlace(int item)
    {
        foreach (var button in Buttons)
        {
            if (button.ActiveSelf && Math.Abs(button.GetComponent<AnchoredRect>()!.AnchoredPosition.Y + (PITCH * item)) < 0.01f)
            {
                return button.GetComponentInChildren<UIText>()!.Text;
            }
        }

        return null;
    }

    /// <summary>The captions of the buttons that show the highlight colour (after the fades are over).</summary>
    public List<string> Highlighted()
    {
        Ui.Settle();
        var lit = new List<string>();
        foreach (var button in Buttons)
        {
            if (button.ActiveSelf && button.GetComponent<UIImage>()!.Tint == UICreate.ListButtonColors.Highlighted)
            {
                lit.Add(button.GetComponentInChildren<UIText>()!.Text);
            }
        }

        lit.Sort(StringComparer.Ordinal);
        return lit;
    }

    public void ClickRow(int row) => Ui.Click(RowPoint(row).X, RowPoint(row).Y);

    public void Dispose() => Ui.Dispose();
}
