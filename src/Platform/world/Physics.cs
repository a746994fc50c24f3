namespace Platform;

/// <summary>Ray tests against the active box colliders of an engine.</summary>
public static class Physics
{
    /// <summary>The nearest hit of the current engine's colliders within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(Engine.Current ?? throw new InvalidOperationException("No engine is running."), ray, out hit, maxDistance);

    public static bool Raycast(Engine engine, Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        float best = maxDistance;
        bool found = false;
        foreach (var collider in engine.Colliders)
        {
            if (!collider.IsDestroyed && collider.Raycast(ray, out float distance) && distance <= best)
            {
                best = distance;
                hit = new RaycastHit(collider, distance, ray.GetPoint(distance));
                found = true;
            }
        }

        return found;
    }
}
