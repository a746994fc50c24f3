using System.Numerics;
using Platform;

/// <summary>The camera every scene of the game looks through: perspective, at depth -10, facing the plane of the boxes.</summary>
public static class SceneCamera
{
    public static Camera Create(Color background)
    {
        var node = new Node("Main Camera") { Tag = Camera.MAIN_TAG };
        node.Transform.Position = new Vector3(0, 0, -10);
        var camera = node.AddComponent<Camera>();
        camera.BackgroundColor = background;
        return camera;
    }
}
