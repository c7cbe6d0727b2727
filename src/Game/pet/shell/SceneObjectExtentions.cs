using Engine.Objects;

namespace Game.Pet.Shell;

/// <summary>Helpers for freshly made scene objects.</summary>
public static class SceneObjectExtentions
{
    public const string ClonePostfix = "(Clone)";

    /// <summary>Drops the copy mark from an instance's name; a name without it is left as it is.</summary>
    public static void FixCloneName(this GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        var name = gameObject.Name;
        if (name.EndsWith(ClonePostfix, StringComparison.Ordinal))
            gameObject.Name = name[..^ClonePostfix.Length];
    }
}
