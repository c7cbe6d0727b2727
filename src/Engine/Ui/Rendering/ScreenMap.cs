using System.Numerics;

namespace Engine.Ui.Rendering;

/// <summary>
/// Maps points of an element's own space (+Y up) to window pixels (+Y down): the element's world
/// matrix, then the flip from the canvas's world (screen pixels from the lower-left corner).
/// </summary>
public readonly struct ScreenMap(Matrix4x4 localToWorld, float screenHeight)
{
    public Matrix4x4 LocalToWorld { get; } = localToWorld;

    public float ScreenHeight { get; } = screenHeight;

    public Vector2 Map(Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0f), LocalToWorld);
        return new Vector2(w.X, ScreenHeight - w.Y);
    }

    public bool Equals(in ScreenMap other) => LocalToWorld == other.LocalToWorld && ScreenHeight == other.ScreenHeight;
}
