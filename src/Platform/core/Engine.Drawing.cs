using System.Numerics;
using Platform.Backend;

namespace Platform;

/// <summary>Drawing a frame: the world through the main camera, then the screen over it; and screenshots.</summary>
public sealed partial class Engine
{
    /// <summary>
    /// Writes a PNG of a drawn frame: at once when called while the frame is being drawn (from a routine waiting
    /// for the end of the frame), otherwise at the end of the next frame's drawing.
    /// </summary>
    public void CaptureScreenshot(string path)
    {
        if (drawing)
        {
            Backend.Graphics.SaveScreenshot(path);
        }
        else
        {
            screenshotRequests.Add(path);
        }
    }

    private void Draw()
    {
        var graphics = Backend.Graphics;
        graphics.BeginDraw();
        drawing = true;
        try
        {
            var camera = MainCamera;
            graphics.Clear(camera?.BackgroundColor ?? Color.Black);
            if (camera is not null)
            {
                var view = camera.DrawView;
                graphics.BeginWorld(in view);
                DrawWorld(graphics, in view);
                graphics.EndWorld();
            }

            foreach (var drawable in screenDrawables)
            {
                try
                {
                    drawable.DrawScreen(graphics);
                }
                catch (Exception error)
                {
                    DrawFailed(drawable, error);
                }
            }

            foreach (var path in screenshotRequests)
            {
                graphics.SaveScreenshot(path);
            }

            screenshotRequests.Clear();
            Routines.RunEndOfFrameWaits();
        }
        finally
        {
            drawing = false;
            graphics.EndDraw();
        }
    }

    /// <summary>
    /// Opaque drawables first, in their order, so that everything behind a blended one is already there to show
    /// through it; then the blended ones from the farthest to the nearest by view depth of their drawn place,
    /// equal depths in their order.
    /// </summary>
    private void DrawWorld(IGraphics graphics, in WorldView view)
    {
        int count = 0;
        for (int i = 0; i < worldDrawables.Count; i++)
        {
            var (drawable, transform) = worldDrawables[i];
            if (!drawable.IsTransparent)
            {
                DrawWorldOne(drawable, graphics);
                continue;
            }

            if (count == blended.Length)
            {
                Array.Resize(ref blended, count * 2);
            }

            var place = transform.DrawMatrix.Translation;
            blended[count++] = new BlendedDraw(Vector3.Dot(place - view.Position, view.Forward), i);
        }

        // Word labels mostly sit in one plane, so the draws usually come in order already: sort only when not.
        if (!InOrder(blended, count))
        {
            Array.Sort(blended, 0, count);
        }

        for (int i = 0; i < count; i++)
        {
            DrawWorldOne(worldDrawables[blended[i].Order].Drawable, graphics);
        }
    }

    private void DrawWorldOne(IWorldDrawable drawable, IGraphics graphics)
    {
        try
        {
            drawable.DrawWorld(graphics);
        }
        catch (Exception error)
        {
            DrawFailed(drawable, error);
        }
    }

    private static bool InOrder(BlendedDraw[] draws, int count)
    {
        for (int i = 1; i < count; i++)
        {
            if (draws[i - 1].CompareTo(draws[i]) > 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A drawable with its node's transform, whose drawn place sorts it when it blends.</summary>
    private readonly record struct WorldDraw(IWorldDrawable Drawable, Transform Transform);

    /// <summary>A blended drawable in the sort, by its index in the drawing order: farther first, then by that order.</summary>
    private readonly record struct BlendedDraw(float Depth, int Order) : IComparable<BlendedDraw>
    {
        public int CompareTo(BlendedDraw other)
        {
            int byDepth = other.Depth.CompareTo(Depth);
            return byDepth != 0 ? byDepth : Order.CompareTo(other.Order);
        }
    }
}
