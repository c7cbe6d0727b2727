/*
 * Turns a look component's asset reference into the loaded asset, blocking the caller until the
 * load completes; a failed load throws, so callers never receive null.
 */
using Engine.Assets;

namespace Game.Pet.Model.Looks;

/// <summary>Synchronous loads of the assets the look components reference.</summary>
internal static class LookAssets
{
    public static T Load<T>(AssetReference? reference, string field) where T : class
    {
        // The field name serves only to word this exception.
        if (reference is null || !reference.RuntimeKeyIsValid())
            throw new InvalidOperationException(string.Format("The look's {0} references nothing", field));
        var handle = AssetSystem.Current.LoadAssetAsync<T>(reference.RuntimeKey);
        return handle.WaitForCompletion() ?? throw handle.OperationException ?? new InvalidKeyException(reference.RuntimeKey, typeof(T));
    }
}
