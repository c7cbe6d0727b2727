using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Game.Kernel.Assets;

namespace Game.Pet.Shell.Installers;

/// <summary>The unboxing scene's installer: once handed over, it sets up the scene's elements through the scene's container.</summary>
public sealed class UnpackBoxInstaller : TidewellPlainSceneInstaller
{
    public AssetReference? _elementsAssetReference { get; set; }

    protected override void OnConstructed() => SetupElements();

    /// <summary>Loads the elements asset synchronously and instantiates it with injection.</summary>
    public void SetupElements()
    {
        if (!_elementsAssetReference.IsValidReference()) throw new ArgumentException("Invalid _elementsAssetReference can't be used");
        var template = AssetSystem.Current.LoadAssetAsync<Template>(_elementsAssetReference!.RuntimeKey).WaitForCompletion()
            ?? throw new InvalidOperationException("Can't load the unboxing elements " + _elementsAssetReference.AssetGUID);
        Container.InstantiateTemplate(template);
    }
}
