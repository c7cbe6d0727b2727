using Engine.Assets;
using Engine.Objects;

namespace Game.Marketing.Campaigns;

public static class ExtensionMethods
{
    /// <summary>The first object template of the bundle (its main object), or null when it holds none.</summary>
    public static Template? GetMainSceneObject(this AssetBundle bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        var templates = bundle.LoadAllTemplates();
        return templates.Length > 0 ? templates[0] : null;
    }
}
