using Engine.Assets;
using Game.Pet.Ar;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;

namespace Game.Pet.Shell.Installers;

/// <summary>The AR room's installer: the item buttons' factory, then the AR screen, handed to the AR controller loader.</summary>
public sealed class ARGameInstaller : TidewellSceneObjectInstaller
{
    public AssetReference? _arScreenAssetReference { get; set; }

    public ARControllerLoader? _arControllerLoader { get; set; }

    public override void InstallBindings()
    {
        BindTemplateFactory<ItemButton, ItemButton.Factory>();
        var screen = InstantiateTemplate(_arScreenAssetReference!);
        (_arControllerLoader ?? throw new InvalidOperationException("ARGameInstaller has no ARControllerLoader")).AddSceneObject(screen);
    }
}
