namespace Game.Tests.Kernel;

/// <summary>Ray and box tests the scene checks share.</summary>
internal static class RayBox
{
    /// <summary>Whether the ray passes through the box grown by a hundredth on every side (slab test).</summary>
    public static bool Hits(Engine.Physics.Ray ray, Engine.Maths.Bounds box)
    {
        float near = 0, far = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            float origin = ray.Origin[axis], direction = ray.Direction[axis], min = box.Min[axis] - 0.01f, max = box.Max[axis] + 0.01f;
            if (MathF.Abs(direction) < 1e-6f)
            {
                if (origin < min || origin > max) return false;
                continue;
            }
            float t1 = (min - origin) / direction, t2 = (max - origin) / direction;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
            if (near > far) return false;
        }
        return true;
    }
}
