using System.Numerics;
using Engine.Assets;
using Engine.Objects;

namespace Game.Pet.Model.Props;

/// <summary>Synchronous loads of prop templates and their placement under a parent, as every prop description does.</summary>
internal static class PropTemplates
{
    /// <summary>The template behind the reference, loaded synchronously; a missing one fails.</summary>
    public static Template Load(AssetReference? reference, string what)
    {
        if (reference is null || !reference.RuntimeKeyIsValid()) throw new InvalidOperationException("The prop '" + what + "' names no template");
        return Load(reference.RuntimeKey, what);
    }

    public static Template Load(object key, string what)
    {
        var handle = AssetSystem.Current.LoadAssetAsync<Template>(key);
        var template = handle.WaitForCompletion();
        if (template is null) throw handle.OperationException ?? new InvalidKeyException(key, typeof(Template));
        return template;
    }

    /// <summary>Puts the transform at the parent's origin, unturned, at scale 1.</summary>
    public static void Reset(Transform transform)
    {
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }
}
