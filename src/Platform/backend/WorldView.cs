using System.Numerics;

namespace Platform.Backend;

/// <summary>
/// The perspective camera of a world pass, in world space (x right, y up, depth grows away from the camera).
/// The aspect ratio is the window's.
/// </summary>
/// <param name="Position">Where the eye is.</param>
/// <param name="Forward">Unit direction the camera looks along.</param>
/// <param name="Up">Unit direction that shows as up on the screen, at right angles to <paramref name="Forward"/>.</param>
/// <param name="FieldOfViewY">Vertical field of view in degrees.</param>
/// <param name="Near">Distance of the near clipping plane.</param>
/// <param name="Far">Distance of the far clipping plane.</param>
public readonly record struct WorldView(Vector3 Position, Vector3 Forward, Vector3 Up, float FieldOfViewY, float Near, float Far);
