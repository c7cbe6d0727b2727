using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy;
using Game.Pet.Minigames;
using Game.Pet.Shell.Scenes;
using Game.Ui;

namespace Game.Pet.Shell.Placeholders;

/// <summary>
/// The contents of the pet game's scenes that the scene installers instantiate, registered in the asset catalogue
/// under "Scenes/{scene}/{part}": the room with its HUD, and, for the scenes whose own content comes
/// later, a card with the scene's name and buttons that end the scene with each kind it can end with (the minigames
/// carry their HUD); the unboxing scene's elements are the unboxing's own, and the AR scene's its head-up display (the AR
/// objects come from the AR session loader's templates).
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
    public static readonly SceneNames[] SeparateUiMiniGames = [SceneNames.HealingFleas, SceneNames.HealingShower, SceneNames.HealingSplinters, SceneNames.HealingTeeth];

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
        Add(catalog, RoomKey, DenhallPlaceholderRoom.Build);
        Add(catalog, RoomUiKey, Game.Pet.Room.RoomUiTemplate.Build);
        // The room HUD carries the room's coin counter, so the older coin overlay is kept inactive.
        if (!catalog.TryGet(CurrencyUiKey, out _)) catalog.RegisterTemplate(CurrencyUiKey, Game.Pet.Room.CurrencyUiTemplate.Build, active: false);
        Game.Pet.Room.LegacyHudPanel.Register(catalog);
        Add(catalog, HubUiKey, MiniGamesHubTemplate.Build);
        Ar.ARScreenTemplate.Register(catalog, ArScreenKey);
        Ar.ARSceneContent.Register(catalog);
        Add(catalog, UnpackElementsKey, Ar.UnpackingBoxScene.Build);
        // The teeth game's canvas carries its brush picker.
        Add(catalog, MiniGameUiKey(SceneNames.HealingTeeth), TeethMiniGameScene.BuildHud);
        foreach (var scene in SeparateUiMiniGames)
        {
            Add(catalog, ContentKey(scene), go => BuildMiniGame(go, scene, withUi: false));
            if (scene == SceneNames.HealingSplinters) Add(catalog, MiniGameUiKey(scene), SplintersMiniGameScene.BuildHud);
            else if (scene == SceneNames.HealingFleas) Add(catalog, MiniGameUiKey(scene), FleasMiniGameScene.BuildHud);
            else Add(catalog, MiniGameUiKey(scene), static go => go.AddComponent<MiniGameUI>());
        }
        foreach (var scene in InnerUiMiniGames) Add(catalog, ContentKey(scene), go => BuildMiniGame(go, scene, withUi: true));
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

    private static void BuildCard(GameObject go, string title, string note, IReadOnlyList<(string, ScenesToken.Kind)> choices)
    {
        var root = ScenePlaceholderUi.Canvas(go, 5);
        ScenePlaceholderUi.Fill(root, ScenePlaceholderUi.Backdrop);
        ScenePlaceholderUi.Card(root, title, note, choices);
    }

    private static void BuildMiniGame(GameObject go, SceneNames scene, bool withUi)
    {
        if (scene == SceneNames.HealingTeeth)
        {
            TeethMiniGameScene.Build(go);
            return;
        }
        if (scene == SceneNames.HealingSplinters)
        {
            SplintersMiniGameScene.Build(go);
            return;
        }
        if (scene == SceneNames.HealingFleas)
        {
            FleasMiniGameScene.Build(go);
            return;
        }
        if (scene == SceneNames.HealingIllness)
        {
            IllnessMiniGameScene.Build(go);
            return;
        }
        if (scene == SceneNames.MG_Paws)
        {
            PawsMiniGameScene.Build(go);
            return;
        }
        BuildCard(go, Title(scene), "This minigame is not built yet", [("Back to the room", ScenesToken.Kind.Denhall)]);
        if (!withUi) return;
        var hud = new GameObject("MiniGameUI");
        hud.Transform.SetParent(go.Transform, false);
        hud.AddComponent<MiniGameUI>();
    }
}
