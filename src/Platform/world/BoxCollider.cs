using System.Numerics;

namespace Platform;

/// <summary>
/// An oriented box that pointer rays can hit: <see cref="Size"/> around <see cref="Center"/> in the node's local
/// space, so the node's rotation and scale turn and stretch it.
/// </summary>
public sealed class BoxCollider : Component
{
    public Vector3 Center = Vector3.Zero;
    public Vector3 Size = Vector3.One;

    /// <summary>World bounds of the turned box.</summary>
    public Bounds Bounds => Bounds.OfTransformedBox(Transform.WorldMatrix, Center, Size);

    /// <summary>Distance along the ray to where it enters the box (0 when it starts inside); false when it misses.</summary>
    public bool Raycast(Ray ray, out float distance)
    {
        distance = 0f;
        if (!Matrix4x4.Invert(Transform.WorldMatrix, out var toLocal))
        {
            return false;
        }

        // An affine map keeps the ray's parameter, so the local parameter is the world distance.
        var origin = Vector3.Transform(ray.Origin, toLocal) - Center;
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var half = Size / 2f;
        float near = 0f;
        float far = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis];
            float d = direction[axis];
            float h = half[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h)
                {
                    return false;
                }

                continue;
            }

            float t1 = (-h - o) / d;
            float t2 = (h - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far)
            {
                return false;
            }
        }

        distance = near;
        return true;
    }
}
