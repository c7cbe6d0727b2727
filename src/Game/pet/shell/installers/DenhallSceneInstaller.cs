using Engine.Assets;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Shell.Audio;
using Game.Pet.Shop;
using Game.Pet.Shop.HappinessTab;
using Game.Pet.Shop.Tabs;

namespace Game.Pet.Shell.Installers;

/// <summary>
/// The room's installer: the item and shop cell factories, the room's music, then the room content, the room's
/// screen and the coin counters, in this order.
/// </summary>
public sealed class DenhallSceneInstaller : TidewellSceneObjectInstaller
{
    public AssetReference? _roomContentAssetReference { get; set; }

    public AssetReference? _roomUIAssetReference { get; set; }

    public AssetReference? _currencyUIAssetReference { get; set; }

    public override void InstallBindings()
    {
        BindTemplateFactory<ItemButton, ItemButton.Factory>();
        BindTemplateFactory<ShopHappinessItem, ShopHappinessItem.Factory>();
        BindTemplateFactory<ShopHappinessFreeItem, ShopHappinessFreeItem.Factory>();
        BindTemplateFactory<ShopCategory, ShopCategory.Factory>();
        Container.BindInterfacesAndSelfTo<RoomSoundsController>().AsSingle();
        InstantiateTemplate(_roomContentAssetReference!);
        InstantiateTemplate(_roomUIAssetReference!);
        InstantiateTemplate(_currencyUIAssetReference!);
        if (Game.Kernel.Build.BuildInfo.IsDevelopmentBuild) InstantiateTemplate(Ui.DenhallPopupsStrip.Reference);
        if (Game.Kernel.Build.BuildInfo.IsDevelopmentBuild) InstantiateTemplate(LegacyHudPanel.Reference);
    }
}
