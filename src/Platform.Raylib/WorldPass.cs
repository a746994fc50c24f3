// The 3D pass. Cannot: lighting, shadows, or sorting of its own (things draw in call order with the depth test on;
// the engine hands blended things over last, back to front); a box's faces are shaded by fixed factors rather
// than lit.
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using NColor = Raylib_cs.Color;

namespace Platform.Native;

/// <summary>
/// Draws in the engine's world convention (x right, y up, depth grows away from the camera) by mirroring depth
/// into GL's right-handed space here; nothing outside this class knows GL's convention.
/// </summary>
internal sealed class WorldPass(TextPainter text, BoxFeather? feather = null)
{
    private const int Quads = 0x0007; // RL_QUADS
    private const int RingSegments = 64;

    /// <summary>World to GL: depth becomes -z.</summary>
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    // Toward the camera (-depth), away (+depth), right, left, top, bottom; a fixed shade per face lets a rocking
    // box read as a solid without lights. U x V points into the box, which makes each face counter-clockwise
    // when seen from outside.
    private static readonly (Vector3 Normal, Vector3 U, Vector3 V, float Shade)[] Faces =
    [
        (new(0, 0, -1), new(1, 0, 0), new(0, 1, 0), 1.00f),
        (new(0, 0, 1), new(-1, 0, 0), new(0, 1, 0), 0.55f),
        (new(1, 0, 0), new(0, 0, 1), new(0, 1, 0), 0.72f),
        (new(-1, 0, 0), new(0, 0, -1), new(0, 1, 0), 0.72f),
        (new(0, 1, 0), new(1, 0, 0), new(0, 0, 1), 0.86f),
        (new(0, -1, 0), new(1, 0, 0), new(0, 0, -1), 0.62f),
    ];

    private static readonly Vector2[] Circle = MakeCircle();

    private Vector3 cameraPosition;
    private Vector3 cameraForward = Vector3.UnitZ;
    private float focal;

    public bool Active { get; private set; }

    public static Vector3 ToGl(Vector3 world) => new(world.X, world.Y, -world.Z);

    private float ProjectedSize(in Matrix4x4 world, float size) => ProjectedSize(world, size, cameraPosition, cameraForward, focal);

    /// <summary>
    /// Starts the pass with a perspective camera in world space, for a viewport of the given size in the pixels
    /// it is drawn into (the supersampling target's, when there is one). The projection is set here rather than
    /// by raylib's 3D mode, which takes its aspect from a size it keeps in logical units after a resize and, when
    /// the pass ends, puts back a 2D scaling fixed at opening.
    /// </summary>
    public unsafe void Begin(Vector3 position, Vector3 forward, Vector3 up, float verticalFovDegrees, float near, float far, int pixelWidth, int pixelHeight)
    {
        // Pixels per world unit at unit depth, for choosing the glyph atlas that world text shows at.
        cameraPosition = position;
        cameraForward = Vector3.Normalize(forward);
        focal = pixelHeight / (2 * MathF.Tan(verticalFovDegrees * MathF.PI / 360));
        float aspect = pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1;

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var top = near * Math.Tan(double.DegreesToRadians(verticalFovDegrees) / 2);
        var right = top * (aspect > 0 ? aspect : 1);
        Rlgl.Frustum(-right, right, -top, top, near, far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var view = Matrix4x4.CreateLookAt(ToGl(position), ToGl(position + forward), ToGl(up));
        Rlgl.MultMatrixf((float*)&view);
        feather?.Begin(position, forward, up, Mirror * view * Matrix4x4.CreatePerspectiveOffCenter((float)-right, (float)right, (float)-top, (float)top, near, far), focal, pixelWidth, pixelHeight);
        Rlgl.EnableDepthTest();

        // Every face is wound counter-clockwise as the camera sees it from outside, so GL's back-face culling
        // keeps a fading box from showing its inner faces; quads and rings are wound both ways to show both sides.
        Rlgl.EnableBackfaceCulling();
        Active = true;
    }

    public void End()
    {
        if (!Active)
        {
            return;
        }

        Feather();
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Active = false;
    }

    /// <summary>The unit box centred on the origin of <paramref name="world"/>.</summary>
    public void DrawBox(in Matrix4x4 world, NColor color)
    {
        feather?.Add(world, color, ShadeOf);
        using var _ = Push(world);
        BeginFlat(24);
        foreach (var (normal, u, v, shade) in Faces)
        {
            Rlgl.Color4ub((byte)(color.R * shade), (byte)(color.G * shade), (byte)(color.B * shade), color.A);
            Rlgl.Normal3f(normal.X, normal.Y, normal.Z);
            var centre = normal * 0.5f;
            Vertex(centre - (u * 0.5f) - (v * 0.5f));
            Vertex(centre + (u * 0.5f) - (v * 0.5f));
            Vertex(centre + (u * 0.5f) + (v * 0.5f));
            Vertex(centre - (u * 0.5f) + (v * 0.5f));
        }

        EndFlat();
    }

    /// <summary>The unit quad in the local x-y plane; texture top-left at (-0.5, +0.5). No texture: a flat tint.</summary>
    public void DrawQuad(Texture2D? texture, in Matrix4x4 world, NColor tint)
    {
        Feather();
        using var _ = Push(world);
        Rlgl.CheckRenderBatchLimit(8);
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0, 0, -1);
        Corner(-0.5f, 0.5f, 0, 0);
        Corner(-0.5f, -0.5f, 0, 1);
        Corner(0.5f, -0.5f, 1, 1);
        Corner(0.5f, 0.5f, 1, 0);
        Rlgl.Normal3f(0, 0, 1);
        Corner(-0.5f, 0.5f, 0, 0);
        Corner(0.5f, 0.5f, 1, 0);
        Corner(0.5f, -0.5f, 1, 1);
        Corner(-0.5f, -0.5f, 0, 1);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A flat ring in the local x-y plane: outer radius 0.5, inner <paramref name="innerRadius"/>.</summary>
    public void DrawRing(in Matrix4x4 world, float innerRadius, NColor color)
    {
        var inner = Math.Clamp(innerRadius, 0, 0.5f);
        Feather();
        using var _ = Push(world);
        BeginFlat(8 * RingSegments);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < RingSegments; i++)
        {
            var a = Circle[i];
            var b = Circle[i + 1];
            Rlgl.Normal3f(0, 0, -1);
            Rlgl.Vertex3f(a.X * inner, a.Y * inner, 0);
            Rlgl.Vertex3f(a.X * 0.5f, a.Y * 0.5f, 0);
            Rlgl.Vertex3f(b.X * 0.5f, b.Y * 0.5f, 0);
            Rlgl.Vertex3f(b.X * inner, b.Y * inner, 0);
            Rlgl.Normal3f(0, 0, 1);
            Rlgl.Vertex3f(a.X * inner, a.Y * inner, 0);
            Rlgl.Vertex3f(b.X * inner, b.Y * inner, 0);
            Rlgl.Vertex3f(b.X * 0.5f, b.Y * 0.5f, 0);
            Rlgl.Vertex3f(a.X * 0.5f, a.Y * 0.5f, 0);
        }

        EndFlat();
    }

    /// <summary>
    /// One line of text in the local x-y plane, the line box's top-left corner at the origin, from the glyph atlas
    /// for the size it shows at on the screen.
    /// </summary>
    public void DrawText(in Matrix4x4 world, ShapedLine line, float size, NColor color)
    {
        var pixelSize = ProjectedSize(world, size);
        Feather();
        using var _ = Push(world);
        text.DrawWorld(line, size, pixelSize, color);
    }

    /// <summary>How many pixels the unit quad of <paramref name="world"/> spans up its local y axis on the screen.</summary>
    public float ScreenHeight(in Matrix4x4 world) => ProjectedSize(world, 1);

    /// <summary>
    /// How many screen pixels <paramref name="size"/> local units along the local y axis span at the origin of
    /// <paramref name="world"/>, seen from a camera at <paramref name="camera"/> looking along <paramref name="forward"/>
    /// with <paramref name="focal"/> pixels per unit at unit depth. Behind the camera: 0.
    /// </summary>
    internal static float ProjectedSize(in Matrix4x4 world, float size, Vector3 camera, Vector3 forward, float focal)
    {
        var depth = Vector3.Dot(new Vector3(world.M41, world.M42, world.M43) - camera, forward);
        var up = new Vector3(world.M21, world.M22, world.M23).Length();
        return depth > 1e-4f ? size * up * focal / depth : 0;
    }

    /// <summary>The boxes' feathered outlines drawn so far, before anything that may blend over them.</summary>
    private void Feather()
    {
        if (feather is { Pending: > 0 })
        {
            feather.Flush(ToGl);
        }
    }

    private static float ShadeOf(Vector3 normal)
    {
        foreach (var face in Faces)
        {
            if (face.Normal == normal)
            {
                return face.Shade;
            }
        }

        return 1;
    }

    private static Vector2[] MakeCircle()
    {
        var points = new Vector2[RingSegments + 1];
        for (var i = 0; i <= RingSegments; i++)
        {
            var angle = i * MathF.Tau / RingSegments;
            points[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        return points;
    }

    /// <summary>Untextured quads: rlgl keeps the last texture for quads until told otherwise.</summary>
    private static void BeginFlat(int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Quads);
        Rlgl.TexCoord2f(0, 0);
    }

    private static void EndFlat()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(x, y, 0);
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    private static unsafe MatrixScope Push(in Matrix4x4 world)
    {
        // System.Numerics keeps row vectors, so its memory layout already is GL's column-major array.
        var gl = world * Mirror;
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf((float*)&gl);
        return default;
    }

    private readonly struct MatrixScope : IDisposable
    {
        public void Dispose() => Rlgl.PopMatrix();
    }
}
