using System.Globalization;
using System.Text;
using Platform;
using Platform.UI;

/// <summary>
/// For window tests: prints where the controls that a click would reach are, in window pixels, each time that set
/// has changed and then stood still for <see cref="SETTLE_FRAMES"/> frames (so a fade or a slide is over):
/// "controls PATH@X,Y,W,H | PATH@X,Y,W,H ...", the rectangles' top-left corners and sizes, top to bottom. PATH is
/// the control's node names from its root, joined by "/". A control counts when it is enabled, interactable and
/// the pointer over its centre would land on it (not on a cover, an advert card or a dialog's blocker).
/// </summary>
public sealed class ControlReport : Component
{
    public const int SETTLE_FRAMES = 10;

    private string pending = "";
    private string printed = "";
    private int steady;

    protected override void Update()
    {
        string now = Describe(Engine);
        if (now != pending)
        {
            pending = now;
            steady = 0;
            return;
        }

        if (++steady == SETTLE_FRAMES && now != printed)
        {
            printed = now;
            Console.WriteLine(now);
            Console.Out.Flush();
        }
    }

    /// <summary>The report line of what a click would reach in the engine's current frame.</summary>
    internal static string Describe(Engine engine)
    {
        var found = new List<(Rect Rect, string Path)>();
        foreach (var control in UIEvents.For(engine).Selectables)
        {
            // A closed dialog's buttons stay listed until the end of the frame that destroys them.
            if (control.Node.IsDestroyed || !control.Interactable || !control.Node.ActiveInHierarchy)
            {
                continue;
            }

            var rect = control.Rect.ScreenRect;
            if (engine.Events.Raycast(rect.Center) is { } hit && IsWithin(hit.Node, control.Node))
            {
                found.Add((rect, PathOf(control.Node)));
            }
        }

        found.Sort((a, b) => a.Rect.Y != b.Rect.Y ? a.Rect.Y.CompareTo(b.Rect.Y) : a.Rect.X.CompareTo(b.Rect.X));
        var line = new StringBuilder("controls");
        for (int i = 0; i < found.Count; i++)
        {
            var (rect, path) = found[i];
            line.Append(i == 0 ? " " : " | ").Append(path)
                .Append(CultureInfo.InvariantCulture, $"@{rect.X:F0},{rect.Y:F0},{rect.Width:F0},{rect.Height:F0}");
        }

        return line.ToString();
    }

    private static bool IsWithin(Node node, Node ancestor)
    {
        for (Node? at = node; at is not null; at = at.Parent)
        {
            if (at == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static string PathOf(Node node) => node.Parent is { } parent ? PathOf(parent) + "/" + node.Name : node.Name;
}
