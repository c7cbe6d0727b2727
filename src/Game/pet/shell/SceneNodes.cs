using System.Numerics;
using Engine.Objects;

namespace Game.Pet.Shell;

/// <summary>The empty objects the pet game's scenes and models are built from.</summary>
public static class SceneNodes
{
    /// <summary>An empty object under <paramref name="parent"/> at the local position.</summary>
    public static Transform Node(string name, Transform parent, Vector3 position)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        t.LocalPosition = position;
        return t;
    }
}
