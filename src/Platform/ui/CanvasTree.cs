using System.Numerics;
using Platform.Backend;

namespace Platform.UI;

/// <summary>
/// Walks a canvas's node tree: drawing goes parents first and children in order, so what comes later lies on
/// top; hit-testing goes the other way, so the topmost graphic that takes hits wins. A node with an active
/// <see cref="Mask"/> clips its children to its rectangle, for drawing and for hits alike. A nested canvas is
/// left to itself. The focus ring of the selection on this canvas comes after everything, unclipped.
/// </summary>
internal static class CanvasTree
{
    public static void Draw(Node root, IGraphics graphics)
    {
        DrawNode(root, graphics, isRoot: true);
        DrawFocusRing(root, graphics);
    }

    public static Node? Hit(Node root, Vector2 screen) => HitNode(root, screen, isRoot: true);

    private static void DrawNode(Node node, IGraphics graphics, bool isRoot)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed || (!isRoot && node.GetComponent<Canvas>() is not null))
        {
            return;
        }

        var mask = ActiveMask(node);
        var components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ICanvasElement element && components[i].IsActiveAndEnabled
                && !(mask is { ShowMaskGraphic: false } && components[i] is Graphic))
            {
                element.DrawUI(graphics);
            }
        }

        if (mask is not null)
        {
            graphics.PushClip(mask.Rect.ScreenRect);
        }

        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            DrawNode(children[i], graphics, isRoot: false);
        }

        if (mask is not null)
        {
            graphics.PopClip();
        }
    }

    private static Node? HitNode(Node node, Vector2 screen, bool isRoot)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed || (!isRoot && node.GetComponent<Canvas>() is not null))
        {
            return null;
        }

        if (ActiveMask(node) is { } mask && !mask.Rect.ContainsScreenPoint(screen))
        {
            return null;
        }

        var children = node.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (HitNode(children[i], screen, isRoot: false) is { } hit)
            {
                return hit;
            }
        }

        var components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled && graphic.HitTest(screen))
            {
                return node;
            }
        }

        return null;
    }

    // Last, outside every clip: a ring around a row at a list's edge must not be cut by the list's mask.
    private static void DrawFocusRing(Node root, IGraphics graphics)
    {
        if (root.Engine.Events.Selected is not { IsDestroyed: false, ActiveInHierarchy: true } selected
            || selected.GetComponent<Selectable>() is not { IsActiveAndEnabled: true, ShowFocusRing: true } selectable
            || !UIEvents.For(root.Engine).FocusVisible || selected.GetComponentInParent<Canvas>()?.Node != root)
        {
            return;
        }

        selectable.DrawFocusRing(graphics);
    }

    private static Mask? ActiveMask(Node node) => node.GetComponent<Mask>() is { IsActiveAndEnabled: true } mask ? mask : null;
}
