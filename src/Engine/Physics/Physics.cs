namespace Engine.Physics;

/// <summary>Ray tests against the colliders of the calling code's runtime (see <see cref="PhysicsWorld"/>).</summary>
public static class Physics
{
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsWorld.AllLayers) =>
        PhysicsWorld.Current.Raycast(ray, out hit, maxDistance, layerMask);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsWorld.AllLayers)
    {
        var list = new List<RaycastHit>();
        PhysicsWorld.Current.RaycastAll(ray, list, maxDistance, layerMask);
        return list.ToArray();
    }
}
