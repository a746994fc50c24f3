using System.Numerics;
using Platform.Backend;

namespace Platform;

/// <summary>
/// A perspective camera at its node, looking along the node's +z axis with its +y up. Screen positions are
/// pixels of the drawing surface, origin top-left, y down; depths are distances along the view direction.
/// Rays and mappings use the camera's simulated pose; the world is drawn through its drawn pose.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MAIN_TAG = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public Color BackgroundColor = Color.Black;

    /// <summary>The current engine's main camera: the first active one tagged "MainCamera", else the first active one.</summary>
    public static Camera? Main => Engine.Current?.MainCamera;

    /// <summary>The simulated view, which the rays and screen mappings below use.</summary>
    public WorldView View => new(Transform.Position, Transform.Forward, Transform.Up, FieldOfView, NearClip, FarClip);

    /// <summary>The view the world is drawn through: the camera's drawn pose (<see cref="Transform.DrawMatrix"/>), which lags a camera moved in fixed steps.</summary>
    public WorldView DrawView
    {
        get
        {
            var drawn = Transform.DrawMatrix;
            if (Transform.DrawnAsSimulated)
            {
                return View;
            }

            var forward = Vector3.Normalize(new Vector3(drawn.M31, drawn.M32, drawn.M33));
            var up = Vector3.Normalize(new Vector3(drawn.M21, drawn.M22, drawn.M23));
            return new WorldView(drawn.Translation, forward, up, FieldOfView, NearClip, FarClip);
        }
    }

    public float PixelWidth => Math.Max(1, Engine.Backend.Window.Width);

    public float PixelHeight => Math.Max(1, Engine.Backend.Window.Height);

    public float Aspect => PixelWidth / PixelHeight;

    /// <summary>The ray from the camera through a screen position.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => new(Transform.Position, ViewDirection(screen));

    /// <summary>The world point at a screen position, <paramref name="depth"/> units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen, float depth) => Transform.Position + (ViewDirection(screen) * depth);

    /// <summary>The screen position of a world point (x, y in pixels) and its depth in front of the camera (z).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ToScreen(world, Transform.Position, Transform.Forward, Transform.Up, Transform.Right);

    /// <summary>Like <see cref="WorldToScreenPoint"/>, through the view the world is drawn through (<see cref="DrawView"/>): where a point drawn this frame shows.</summary>
    public Vector3 DrawnWorldToScreenPoint(Vector3 world)
    {
        var view = DrawView;
        return ToScreen(world, view.Position, view.Forward, view.Up, Vector3.Normalize(Vector3.Cross(view.Up, view.Forward)));
    }

    private Vector3 ToScreen(Vector3 world, Vector3 eye, Vector3 forward, Vector3 up, Vector3 right)
    {
        var relative = world - eye;
        float x = Vector3.Dot(relative, right);
        float y = Vector3.Dot(relative, up);
        float z = Vector3.Dot(relative, forward);
        float tan = MathF.Tan(float.DegreesToRadians(FieldOfView) / 2f);
        float ndcX = x / (z * tan * Aspect);
        float ndcY = y / (z * tan);
        return new Vector3((ndcX + 1f) / 2f * PixelWidth, (1f - ndcY) / 2f * PixelHeight, z);
    }

    /// <summary>The direction through a screen position, scaled so that one step goes one unit of depth.</summary>
    private Vector3 ViewDirection(Vector2 screen)
    {
        float tan = MathF.Tan(float.DegreesToRadians(FieldOfView) / 2f);
        float ndcX = (screen.X / PixelWidth * 2f) - 1f;
        float ndcY = 1f - (screen.Y / PixelHeight * 2f);
        return Transform.Forward + (Transform.Right * (ndcX * tan * Aspect)) + (Transform.Up * (ndcY * tan));
    }
}
