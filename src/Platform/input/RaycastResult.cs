using System.Numerics;

namespace Platform;

/// <summary>What the pointer is over: a node, how far away, and where.</summary>
/// <param name="Node">The node that was hit (events start there and go up).</param>
/// <param name="Distance">Distance from the camera for world hits; 0 for screen (UI) hits.</param>
/// <param name="WorldPoint">The hit point in world space for world hits; zero for screen hits.</param>
/// <param name="OnScreenLayer">True when a screen layer (the UI) claimed the pointer.</param>
public readonly record struct RaycastResult(Node Node, float Distance, Vector3 WorldPoint, bool OnScreenLayer);
