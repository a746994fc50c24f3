using System.Numerics;

namespace Platform;

/// <summary>An axis-aligned box in world space, by centre and half-size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>The smallest axis-aligned box around a box of the given local centre and size under a matrix.</summary>
    public static Bounds OfTransformedBox(in Matrix4x4 world, Vector3 localCenter, Vector3 localSize)
    {
        var center = Vector3.Transform(localCenter, world);
        var half = localSize / 2f;
        // Each world axis gathers the absolute reach of the three local half-axes.
        var extents = new Vector3(
            (MathF.Abs(world.M11) * half.X) + (MathF.Abs(world.M21) * half.Y) + (MathF.Abs(world.M31) * half.Z),
            (MathF.Abs(world.M12) * half.X) + (MathF.Abs(world.M22) * half.Y) + (MathF.Abs(world.M32) * half.Z),
            (MathF.Abs(world.M13) * half.X) + (MathF.Abs(world.M23) * half.Y) + (MathF.Abs(world.M33) * half.Z));
        return new Bounds(center, extents);
    }
}
