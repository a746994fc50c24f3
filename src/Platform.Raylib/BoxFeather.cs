// Feathered box outlines. Cannot: smooth the edges between a box's own faces (their shades differ little), the
// edges of rings and quads, or a box that reaches behind the camera (it is drawn without its feather).
using System.Numerics;
using Raylib_cs;
using NColor = Raylib_cs.Color;

namespace Platform.Native;

/// <summary>
/// Smooths the silhouettes of boxes without drawing anything more than once: around each box's outline on the
/// screen it lays a band one pixel wide that fades from the colour of the face along that edge to clear. The
/// outline is the convex hull of the box's eight corners as the camera sees them; each hull edge is an edge of the
/// box, and of its two faces the one turned to the camera gives the band its shade. The bands blend, so they wait
/// until the opaque boxes before them are drawn (<see cref="Flush"/>), and go in with the depth test on and depth
/// writes off: a nearer box still hides them.
/// </summary>
internal sealed class BoxFeather
{
    private const int Quads = 0x0007; // RL_QUADS

    /// <summary>How wide the band is, in pixels of the picture drawn into.</summary>
    public const float Width = 1f;

    private readonly Vector3[] corners = new Vector3[8];
    private readonly Vector2[] screen = new Vector2[8];
    private readonly int[] hull = new int[9];
    private readonly List<Band> bands = [];
    private Matrix4x4 worldToClip;
    private Vector3 camera;
    private Vector3 forward = Vector3.UnitZ;
    private Vector3 right = Vector3.UnitX;
    private Vector3 up = Vector3.UnitY;
    private float focal = 1;
    private int pixelWidth = 1;
    private int pixelHeight = 1;

    /// <summary>How many bands wait for <see cref="Flush"/>.</summary>
    public int Pending => bands.Count;

    /// <summary>
    /// The camera of the pass: world-space pose, <paramref name="worldToClip"/> from engine world space to GL clip
    /// space, <paramref name="focal"/> pixels per unit at unit depth, and the picture's size in pixels.
    /// </summary>
    public void Begin(Vector3 position, Vector3 forward, Vector3 up, Matrix4x4 worldToClip, float focal, int pixelWidth, int pixelHeight)
    {
        camera = position;
        this.forward = Vector3.Normalize(forward);
        right = Vector3.Normalize(Vector3.Cross(up, this.forward));
        this.up = Vector3.Cross(this.forward, right);
        this.worldToClip = worldToClip;
        this.focal = focal;
        this.pixelWidth = Math.Max(1, pixelWidth);
        this.pixelHeight = Math.Max(1, pixelHeight);
        bands.Clear();
    }

    /// <summary>Queues the bands around the unit box placed by <paramref name="world"/>; <paramref name="shade"/> gives each face's shade.</summary>
    public void Add(in Matrix4x4 world, NColor color, Func<Vector3, float> shade)
    {
        if (color.A == 0)
        {
            return;
        }

        var toClip = world * worldToClip;
        for (var i = 0; i < 8; i++)
        {
            var local = Corner(i);
            corners[i] = Vector3.Transform(local, world);
            var clip = Vector4.Transform(new Vector4(local, 1), toClip);
            if (clip.W < 1e-3f)
            {
                return; // a corner at or behind the camera: no outline to speak of
            }

            screen[i] = new Vector2(((clip.X / clip.W) + 1) * 0.5f * pixelWidth, ((clip.Y / clip.W) + 1) * 0.5f * pixelHeight);
        }

        var count = Hull();
        for (var k = 0; k < count; k++)
        {
            int a = hull[k], b = hull[k + 1];
            var differ = a ^ b;
            if (differ is not (1 or 2 or 4))
            {
                continue; // not an edge of the box (a degenerate view): nothing to feather there
            }

            var edge = screen[b] - screen[a];
            var length = edge.Length();
            if (length < 1e-3f)
            {
                continue;
            }

            // The hull runs counter-clockwise (y up), so outward is to the right of each edge.
            var outward = new Vector2(edge.Y, -edge.X) / length;
            var face = Facing(world, a, differ);
            var s = shade(face);
            bands.Add(new Band(corners[a], corners[b], Offset(corners[a], outward), Offset(corners[b], outward),
                new NColor((byte)(color.R * s), (byte)(color.G * s), (byte)(color.B * s), color.A)));
        }
    }

    /// <summary>Draws the queued bands (in GL space through <paramref name="toGl"/>) and forgets them.</summary>
    public void Flush(Func<Vector3, Vector3> toGl)
    {
        if (bands.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.CheckRenderBatchLimit(4 * bands.Count);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Quads);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Normal3f(0, 0, 1);
        foreach (var band in bands)
        {
            var c = band.Color;
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(toGl(band.A));
            Vertex(toGl(band.B));
            Rlgl.Color4ub(c.R, c.G, c.B, 0);
            Vertex(toGl(band.OuterB));
            Vertex(toGl(band.OuterA));
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        bands.Clear();
    }

    /// <summary>Corner i of the unit box: bit 0 x, bit 1 y, bit 2 depth, each set for +0.5.</summary>
    internal static Vector3 Corner(int i) => new((i & 1) != 0 ? 0.5f : -0.5f, (i & 2) != 0 ? 0.5f : -0.5f, (i & 4) != 0 ? 0.5f : -0.5f);

    /// <summary>
    /// Of the two faces along the box edge from corner <paramref name="a"/> along axis bit <paramref name="along"/>,
    /// the normal (in the box's own space) of the one turned to the camera.
    /// </summary>
    private Vector3 Facing(in Matrix4x4 world, int a, int along)
    {
        var best = Vector3.Zero;
        var bestFacing = float.NegativeInfinity;
        for (var bit = 1; bit <= 4; bit <<= 1)
        {
            if (bit == along)
            {
                continue;
            }

            var axis = bit == 1 ? Vector3.UnitX : bit == 2 ? Vector3.UnitY : Vector3.UnitZ;
            var normal = (a & bit) != 0 ? axis : -axis;
            var centre = Vector3.Transform(normal * 0.5f, world);
            var facing = Vector3.Dot(Vector3.TransformNormal(normal, world), camera - centre);
            if (facing > bestFacing)
            {
                (best, bestFacing) = (normal, facing);
            }
        }

        return best;
    }

    /// <summary>A world point moved <see cref="Width"/> pixels along a screen direction (x right, y up) at its depth.</summary>
    private Vector3 Offset(Vector3 point, Vector2 direction)
    {
        var depth = MathF.Max(1e-3f, Vector3.Dot(point - camera, forward));
        var units = Width * depth / focal;
        return point + (((right * direction.X) + (up * direction.Y)) * units);
    }

    /// <summary>The convex hull of the eight screen points, counter-clockwise, into <see cref="hull"/> closed by its first point; its point count.</summary>
    private int Hull()
    {
        Span<int> order = stackalloc int[8];
        for (var i = 0; i < 8; i++)
        {
            order[i] = i;
        }

        // Monotone chain over the points sorted by x, then y.
        for (var i = 1; i < 8; i++)
        {
            var v = order[i];
            var j = i - 1;
            while (j >= 0 && Before(v, order[j]))
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = v;
        }

        Span<int> chain = stackalloc int[16];
        var n = 0;
        for (var i = 0; i < 8; i++)
        {
            while (n >= 2 && Cross(chain[n - 2], chain[n - 1], order[i]) <= 0)
            {
                n--;
            }

            chain[n++] = order[i];
        }

        for (int i = 6, lower = n + 1; i >= 0; i--)
        {
            while (n >= lower && Cross(chain[n - 2], chain[n - 1], order[i]) <= 0)
            {
                n--;
            }

            chain[n++] = order[i];
        }

        // The chain ends on its first point again.
        var count = Math.Min(n - 1, 8);
        for (var i = 0; i <= count; i++)
        {
            hull[i] = chain[i];
        }

        return count;
    }

    private bool Before(int a, int b) => screen[a].X < screen[b].X || (screen[a].X == screen[b].X && screen[a].Y < screen[b].Y);

    private float Cross(int o, int a, int b)
    {
        var u = screen[a] - screen[o];
        var v = screen[b] - screen[o];
        return (u.X * v.Y) - (u.Y * v.X);
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    private readonly record struct Band(Vector3 A, Vector3 B, Vector3 OuterA, Vector3 OuterB, NColor Color);
}
