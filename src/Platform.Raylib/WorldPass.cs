// The 3D pass. Cannot: lighting, shadows or transparency sorting (things draw in call order with the depth test
// on); a box's faces are shaded by fixed factors rather than lit.
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Native;

/// <summary>
/// Draws in the engine's world convention (x right, y up, depth grows away from the camera) by mirroring depth
/// into GL's right-handed space here; nothing outside this class knows GL's convention.
/// </summary>
internal sealed class WorldPass(TextPainter text)
{
    private const int Quads = 0x0007; // RL_QUADS

    /// <summary>World to GL: depth becomes -z.</summary>
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    // Face order: toward the camera (-depth), away (+depth), right, left, top, bottom; shade per face so the
    // rocking boxes read as solids without lights.
    private static readonly (Vector3 Normal, Vector3 U, Vector3 V, float Shade)[] Faces =
    [
        (new(0, 0, -1), new(1, 0, 0), new(0, 1, 0), 1.00f),
        (new(0, 0, 1), new(-1, 0, 0), new(0, 1, 0), 0.55f),
        (new(1, 0, 0), new(0, 0, 1), new(0, 1, 0), 0.75f),
        (new(-1, 0, 0), new(0, 0, -1), new(0, 1, 0), 0.75f),
        (new(0, 1, 0), new(1, 0, 0), new(0, 0, 1), 0.88f),
        (new(0, -1, 0), new(1, 0, 0), new(0, 0, -1), 0.62f),
    ];

    public bool Active { get; private set; }

    public static Vector3 ToGl(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>Starts the pass with a perspective camera at <paramref name="position"/> looking along <paramref name="forward"/>.</summary>
    public void Begin(Vector3 position, Vector3 forward, Vector3 up, float verticalFovDegrees, float near, float far)
    {
        Rlgl.SetClipPlanes(near, far);
        var camera = new Camera3D
        {
            Position = ToGl(position),
            Target = ToGl(position + forward),
            Up = ToGl(up),
            FovY = verticalFovDegrees,
            Projection = CameraProjection.Perspective,
        };
        BeginMode3D(camera);
        // The mirror flips winding, and text quads are one-sided anyway.
        Rlgl.DisableBackfaceCulling();
        Active = true;
    }

    public void End()
    {
        if (!Active)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        EndMode3D();
        Active = false;
    }

    /// <summary>A unit box centred on the origin of <paramref name="world"/>.</summary>
    public void DrawBox(in Matrix4x4 world, Color color)
    {
        using var _ = Push(world);
        Rlgl.CheckRenderBatchLimit(24);
        // rlgl keeps the last texture for quads until told otherwise; boxes sample the plain white one.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Quads);
        Rlgl.TexCoord2f(0, 0);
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

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A unit quad centred on the origin of <paramref name="world"/>, in its x-y plane, facing -depth.</summary>
    public void DrawQuad(in Matrix4x4 world, Texture2D texture, Rectangle source, Color tint)
    {
        using var _ = Push(world);
        float w = texture.Width, h = texture.Height;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0, 0, -1);
        Corner(-0.5f, 0.5f, source.X / w, source.Y / h);
        Corner(-0.5f, -0.5f, source.X / w, (source.Y + source.Height) / h);
        Corner(0.5f, -0.5f, (source.X + source.Width) / w, (source.Y + source.Height) / h);
        Corner(0.5f, 0.5f, (source.X + source.Width) / w, source.Y / h);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Text in the x-y plane of <paramref name="world"/>, top-left of the first line at <paramref name="topLeft"/>.</summary>
    public void DrawText(in Matrix4x4 world, ReadOnlySpan<int> run, Vector2 topLeft, float size, Color color)
    {
        using var _ = Push(world);
        text.DrawWorld(run, topLeft, size, color);
    }

    private static void Corner(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(x, y, 0);
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    private static unsafe MatrixScope Push(in Matrix4x4 world)
    {
        // System.Numerics keeps row vectors, so its memory layout is already GL's column-major array.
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
