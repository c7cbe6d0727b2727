using Engine.Assets;
using Engine.Objects;
using Game.Pet.Minigames;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Shell.SceneContent;

/// <summary>
/// The contents of the pet game's scenes that the scene installers instantiate, registered in the asset catalogue
/// under "Scenes/{scene}/{part}": the room with its HUD, the minigame hub, each care minigame's stage with its HUD, the
/// unboxing scene's elements and the AR scene's head-up display (the AR objects come from the AR session loader's
/// templates). The shower has no content here: it is played in the room.
/// </summary>
public static class PetSceneContent
{
    public const string RoomKey = "Scenes/Denhall/Room";
    public const string RoomUiKey = "Scenes/Denhall/RoomUI";
    public const string CurrencyUiKey = "Scenes/Denhall/CurrencyUI";
    public const string HubUiKey = "Scenes/MiniGames/HubUI";
    public const string ArScreenKey = "Scenes/ARGame/Screen";
    public const string UnpackElementsKey = "Scenes/UnpackBox/Elements";

    /// <summary>The minigame scenes with a content asset and a separate HUD asset.</summary>
    public static readonly SceneNames[] SeparateUiMiniGames = [SceneNames.HealingFleas, SceneNames.HealingSplinters, SceneNames.HealingTeeth];

    /// <summary>The minigame scenes whose HUD is among their content's children.</summary>
    public static readonly SceneNames[] InnerUiMiniGames = [SceneNames.HealingIllness, SceneNames.MG_Paws];

    public static string ContentKey(SceneNames scene) => "Scenes/" + scene.ToLoadName() + "/Content";

    public static string MiniGameUiKey(SceneNames scene) => "Scenes/" + scene.ToLoadName() + "/MiniGameUI";

    /// <summary>A reference to the asset registered under the key.</summary>
    public static AssetReference Reference(string key) => new(AssetCatalog.GuidFor(key));

    /// <summary>Registers every content template that is not registered yet.</summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        Add(catalog, RoomKey, DenhallRoom.Build);
        Add(catalog, RoomUiKey, Game.Pet.Room.RoomUiTemplate.Build);
        // The room HUD carries the room's coin counter, so the older coin overlay is kept inactive.
        if (!catalog.TryGet(CurrencyUiKey, out _)) catalog.RegisterTemplate(CurrencyUiKey, Game.Pet.Room.Currency.CurrencyUiTemplate.Build, active: false);
        Game.Pet.Room.LegacyHudPanel.Register(catalog);
        Add(catalog, HubUiKey, MiniGamesHubTemplate.Build);
        Ar.ARScreenTemplate.Register(catalog, ArScreenKey);
        Ar.ARSceneContent.Register(catalog);
        Add(catalog, UnpackElementsKey, Ar.UnpackingBoxScene.Build);
        foreach (var scene in SeparateUiMiniGames)
        {
            Add(catalog, ContentKey(scene), MiniGameContent(scene));
            // The teeth game's canvas carries its brush picker.
            Add(catalog, MiniGameUiKey(scene), scene switch
            {
                SceneNames.HealingTeeth => TeethMiniGameScene.BuildHud,
                SceneNames.HealingSplinters => SplintersMiniGameScene.BuildHud,
                _ => FleasMiniGameScene.BuildHud,
            });
        }
        foreach (var scene in InnerUiMiniGames) Add(catalog, ContentKey(scene), MiniGameContent(scene));
        Add(catalog, ContentKey(SceneNames.MG_Spa), Minigames.SpaSceneTemplate.Build);
        Add(catalog, ContentKey(SceneNames.MG_Clew), Minigames.Loopvale.LoopvaleScene.Build);
    }

    private static void Add(AssetCatalog catalog, string key, Action<GameObject> build)
    {
        if (!catalog.TryGet(key, out _)) catalog.RegisterTemplate(key, build);
    }

    /// <summary>The readable name of a minigame scene.</summary>
    public static string Title(SceneNames scene) => scene switch
    {
        SceneNames.HealingTeeth => "Teeth cleaning",
        SceneNames.HealingShower => "Shower",
        SceneNames.HealingFleas => "Fleas",
        SceneNames.HealingSplinters => "Splinters",
        SceneNames.HealingIllness => "Illness",
        SceneNames.MG_Paws => "Paws",
        SceneNames.MG_Spa => "Spa",
        SceneNames.MG_Clew => "Ball path",
        _ => scene.ToLoadName(),
    };

    /// <summary>The builder of a minigame scene's stage.</summary>
    private static Action<GameObject> MiniGameContent(SceneNames scene) => scene switch
    {
        SceneNames.HealingTeeth => TeethMiniGameScene.Build,
        SceneNames.HealingSplinters => SplintersMiniGameScene.Build,
        SceneNames.HealingFleas => FleasMiniGameScene.Build,
        SceneNames.HealingIllness => IllnessMiniGameScene.Build,
        SceneNames.MG_Paws => PawsMiniGameScene.Build,
        _ => throw new ArgumentOutOfRangeException(nameof(scene), scene, "No minigame stage is built for this scene"),
    };
}
