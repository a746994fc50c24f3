using System.Numerics;

namespace Platform;

/// <summary>
/// Position, rotation and scale of a node relative to its parent, and the world matrix they make. World space:
/// x right, y up, z (depth) growing away from the camera. Matrices are System.Numerics row-vector matrices
/// (p * M), composed as scale, then rotation, then translation, then the parent's world matrix. Euler angles are
/// degrees applied about z, then x, then y.
/// <para>
/// Two poses: the simulated one that every property here reads and writes (and that picking, rays, bounds and
/// colliders use), and the drawn one (<see cref="DrawMatrix"/>). Fixed steps come at 50 a second, frames at the
/// display's rate, so a pose moved only in fixed steps would stand still in some frames and jump in others. The
/// drawn pose therefore lags the simulated one by up to one fixed step: whatever of position, rotation and scale
/// was set in the last fixed step, and in the step before it, is drawn between its values after those two
/// steps, at the share of a step that the frame's time has run past the last one
/// (<see cref="Engine.InterpolationAlpha"/>). Nothing opts in: a value set inside a fixed step is interpolated.
/// A value set outside the fixed steps (in an update, a routine, an event) is drawn as set, and so is a value
/// set in a fixed step after a step without one (moving from rest, or a pooled object placed again): neither
/// smears. A jump made inside the fixed steps, which would otherwise sweep across the screen in one frame,
/// calls <see cref="ResetInterpolation"/> after it; activating the node, and moving it to another parent with its
/// world pose kept, do that too.
/// </para>
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Vector3 localEuler;
    private bool eulerValid = true;
    private Matrix4x4 world = Matrix4x4.Identity;
    private bool worldDirty = true;

    // Each part's value after the fixed step before its last fixed-step write, and the number of that step
    // (-1: last set outside the fixed steps, or reset).
    private Vector3 previousPosition;
    private Quaternion previousRotation = Quaternion.Identity;
    private Vector3 previousScale = Vector3.One;
    private long positionStep = -1;
    private long rotationStep = -1;
    private long scaleStep = -1;

    // The drawn matrix, valid while the engine's pose stamp is unchanged; drawnAsWorld: it equals the world matrix.
    private Matrix4x4 drawn;
    private long drawnStamp = -1;
    private bool drawnAsWorld;

    // The node's engine, which never changes; kept here since every write and every drawn read asks for it.
    private readonly Engine engine;

    internal Transform(Node node)
    {
        Node = node;
        engine = node.Engine;
    }

    public Node Node { get; }

    /// <summary>The parent's transform, or null for a root.</summary>
    public Transform? Parent => Node.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            Track(ref previousPosition, ref positionStep, localPosition, value);
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var rotation = Quaternion.Normalize(value);
            Track(ref previousRotation, ref rotationStep, localRotation, rotation);
            localRotation = rotation;
            eulerValid = false;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler degrees; reads back what was set, or angles in [0, 360) derived from the rotation.</summary>
    public Vector3 LocalEulerAngles
    {
        get
        {
            if (!eulerValid)
            {
                localEuler = ToEuler(localRotation);
                eulerValid = true;
            }

            return localEuler;
        }
        set
        {
            var rotation = FromEuler(value);
            Track(ref previousRotation, ref rotationStep, localRotation, rotation);
            localEuler = value;
            eulerValid = true;
            localRotation = rotation;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            Track(ref previousScale, ref scaleStep, localScale, value);
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Scale, then rotation, then translation, relative to the parent.</summary>
    public Matrix4x4 LocalMatrix => Compose(localScale, localRotation, localPosition);

    /// <summary>Maps local points to world points.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                world = Parent is { } parent ? LocalMatrix * parent.WorldMatrix : LocalMatrix;
                worldDirty = false;
            }

            return world;
        }
    }

    /// <summary>
    /// The world matrix to draw with this frame: the simulated <see cref="WorldMatrix"/>, except that the parts
    /// of this node's pose (and of its parents') moved in the last fixed steps are interpolated between their
    /// last two fixed-step values (see the class notes). Only drawing reads it; picking and rays use the
    /// simulated pose, which can be up to one fixed step ahead of what is seen.
    /// </summary>
    public Matrix4x4 DrawMatrix
    {
        get
        {
            if (drawnStamp != engine.PoseStamp)
            {
                ComputeDrawn();
                drawnStamp = engine.PoseStamp;
            }

            return drawnAsWorld ? WorldMatrix : drawn;
        }
    }

    /// <summary>True when the last <see cref="DrawMatrix"/> read is the simulated world matrix itself.</summary>
    internal bool DrawnAsSimulated => drawnAsWorld;

    /// <summary>
    /// Makes the current pose the one drawn, with nothing interpolated toward it: call it after a jump (a wrap
    /// around, a respawn) made inside a fixed step, so the drawing does not sweep from the old place.
    /// </summary>
    public void ResetInterpolation()
    {
        previousPosition = localPosition;
        previousRotation = localRotation;
        previousScale = localScale;
        positionStep = rotationStep = scaleStep = -1;
        engine.PoseStamp++;
    }

    /// <summary>Maps world points to local points (identity when the world matrix cannot be inverted).</summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(WorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = Parent is { } parent ? Vector3.Transform(value, parent.WorldToLocalMatrix) : value;
    }

    /// <summary>World rotation (the parents' scale is not part of it).</summary>
    public Quaternion Rotation
    {
        get => Parent is { } parent ? Quaternion.Concatenate(localRotation, parent.Rotation) : localRotation;
        set => LocalRotation = Parent is { } parent
            ? Quaternion.Concatenate(value, Quaternion.Inverse(parent.Rotation))
            : value;
    }

    /// <summary>World rotation as Euler degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Parent is null ? LocalEulerAngles : ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>Scale in world space, ignoring any skew that rotated, unevenly scaled parents make.</summary>
    public Vector3 LossyScale => Parent is { } parent ? localScale * parent.LossyScale : localScale;

    /// <summary>The node's own +x axis in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The node's own +y axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The node's own +z axis (away from a camera that faces it) in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Moves by an offset along the node's own axes (rotation applies, scale does not) or the world's.</summary>
    public void Translate(Vector3 offset, Space space = Space.Self)
    {
        if (space == Space.Self)
        {
            Position += Vector3.Transform(offset, Rotation);
        }
        else
        {
            Position += offset;
        }
    }

    /// <summary>Turns by Euler degrees about the node's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var turn = FromEuler(eulerDegrees);
        if (space == Space.Self)
        {
            LocalRotation = Quaternion.Concatenate(turn, localRotation);
        }
        else
        {
            Rotation = Quaternion.Concatenate(Rotation, turn);
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>A local direction in world space, rotated but not scaled.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>The rotation of Euler degrees, applied about z, then x, then y.</summary>
    public static Quaternion FromEuler(Vector3 degrees) => Quaternion.CreateFromYawPitchRoll(
        float.DegreesToRadians(degrees.Y), float.DegreesToRadians(degrees.X), float.DegreesToRadians(degrees.Z));

    /// <summary>Euler degrees in [0, 360) of a rotation (z, then x, then y).</summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation));
        float sinPitch = Math.Clamp(-m.M32, -1f, 1f);
        float pitch = MathF.Asin(sinPitch);
        float yaw, roll;
        if (MathF.Abs(sinPitch) < 0.99999f)
        {
            yaw = MathF.Atan2(m.M31, m.M33);
            roll = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Looking straight up or down: yaw and roll turn about the same axis, so put it all in yaw.
            yaw = MathF.Atan2(-m.M13, m.M11);
            roll = 0f;
        }

        return new Vector3(Wrap(float.RadiansToDegrees(pitch)), Wrap(float.RadiansToDegrees(yaw)), Wrap(float.RadiansToDegrees(roll)));
    }

    /// <summary>Takes new local values that keep the current world position, rotation and scale under a new parent.</summary>
    internal void KeepWorldUnder(Transform? newParent)
    {
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        if (newParent is null)
        {
            localPosition = position;
            localRotation = rotation;
            localScale = scale;
        }
        else
        {
            localPosition = Vector3.Transform(position, newParent.WorldToLocalMatrix);
            localRotation = Quaternion.Normalize(Quaternion.Concatenate(rotation, Quaternion.Inverse(newParent.Rotation)));
            var parentScale = newParent.LossyScale;
            localScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }

        eulerValid = false;
        ResetInterpolation();
    }

    /// <summary>This node's world matrix and those of all below it must be computed again.</summary>
    internal void MarkDirty()
    {
        engine.PoseStamp++;
        if (worldDirty)
        {
            // Below a dirty node everything is dirty already.
            return;
        }

        worldDirty = true;
        var children = Node.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Transform.MarkDirty();
        }
    }

    /// <summary>Marks dirty even when this node was marked before (its parent changed).</summary>
    internal void ParentChanged()
    {
        worldDirty = false;
        MarkDirty();
    }

    /// <summary>
    /// Notes a write of one part of the pose. In a fixed step that follows a step which wrote the same part,
    /// the value before this step's first write is kept to draw from; any other write draws as it is.
    /// </summary>
    private void Track<T>(ref T previous, ref long step, T current, T value)
        where T : struct
    {
        if (!engine.InFixedStep)
        {
            // Drawn as set; the next fixed-step write starts afresh from its own value, so previous is not needed.
            step = -1;
            return;
        }

        long now = engine.FixedStepCount;
        if (step == now)
        {
            return;
        }

        previous = step == now - 1 ? current : value;
        step = now;
    }

    private void ComputeDrawn()
    {
        long last = engine.FixedStepCount;
        bool position = positionStep == last && previousPosition != localPosition;
        bool rotation = rotationStep == last && previousRotation != localRotation;
        bool scale = scaleStep == last && previousScale != localScale;
        var parent = Parent;
        var parentDrawn = parent is null ? default : parent.DrawMatrix;
        if (!position && !rotation && !scale)
        {
            // Not moved in the fixed steps: drawn where it is, relative to where its parent is drawn.
            drawnAsWorld = parent is null || parent.drawnAsWorld;
            if (!drawnAsWorld)
            {
                drawn = LocalMatrix * parentDrawn;
            }

            return;
        }

        float alpha = engine.InterpolationAlpha;
        var local = Compose(
            scale ? Vector3.Lerp(previousScale, localScale, alpha) : localScale,
            rotation ? Quaternion.Slerp(previousRotation, localRotation, alpha) : localRotation,
            position ? Vector3.Lerp(previousPosition, localPosition, alpha) : localPosition);
        drawnAsWorld = false;
        drawn = parent is null ? local : local * parentDrawn;
    }

    /// <summary>
    /// Scale, then rotation, then translation, without the two matrix products: scaling first only scales the
    /// rotation's rows, and translating last only fills the bottom row.
    /// </summary>
    private static Matrix4x4 Compose(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X;
        m.M12 *= scale.X;
        m.M13 *= scale.X;
        m.M21 *= scale.Y;
        m.M22 *= scale.Y;
        m.M23 *= scale.Y;
        m.M31 *= scale.Z;
        m.M32 *= scale.Z;
        m.M33 *= scale.Z;
        m.Translation = position;
        return m;
    }

    private static float Divide(float a, float b) => b == 0f ? a : a / b;

    private static float Wrap(float degrees)
    {
        float wrapped = degrees % 360f;
        if (wrapped < 0f)
        {
            wrapped += 360f;
        }

        // Tiny negative angles would otherwise come back as 360.
        return wrapped >= 359.9995f ? 0f : wrapped;
    }
}
