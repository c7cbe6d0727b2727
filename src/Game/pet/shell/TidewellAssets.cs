using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Game.Kernel.Logging;
using Game.Pet.Model.Balance;
using Game.Pet.Offers;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.SceneContent;
using Game.Pet.Shop;
using Game.Pet.Shell.Debug;
using Game.Pet.Shop.Balance;

namespace Game.Pet.Shell;

/// <summary>
/// The shipped assets the pet game's installer binds: the three managers as components of code-built templates (the
/// balance manager with the shipped balance values), the balance tables, the AR light panel, the two social popups in
/// the built-in resources, the pet's art, the scenes' contents and the pet game's module scenes.
/// </summary>
public static class TidewellAssets
{
    public const string RewardManagerKey = RewardManager.TemplateKey;
    public const string BalanceManagerKey = "Managers/BalanceManager";
    public const string PurchaseManagerKey = "Managers/PurchaseManager";
    public const string BalanceStorageKey = "Balance/BalanceStorage";
    public const string ARLightPanelKey = "Debug/ARLightPanel";
    public const string FacebookPopupPath = "UI/Social/FacebookPopup";
    public const string InstagramPopupPath = "UI/Social/InstagramPopup";

    /// <summary>A reference to the catalogue asset under the key.</summary>
    public static AssetReference Reference(string key) => new(AssetCatalog.GuidFor(key));

    /// <summary>Registers everything not registered yet, with the scenes' contents and the pet game's sounds.</summary>
    public static void Register(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var catalog = AssetSystem.For(runtime).Catalog;
        // The manager with its fly animator, so that collected prizes fly to their counters.
        RewardManager.RegisterTemplate(catalog);
        Add(catalog, PurchaseManagerKey, static go => go.AddComponent<PurchaseManager>());
        if (!catalog.TryGet(BalanceManagerKey, out _))
        {
            // The shipped values are read and parsed on the pool from here; the first manager built takes them (with the
            // lines the read logged, logged there), any later one reads the file again.
            var balanceFile = runtime.Paths.InContent(BalanceManagerTemplate.ContentKey.Split('/'));
            var ahead = new Engine.Tasks.ReadAhead<BalanceManagerTemplate?>(lines => ReadBalanceManagerTemplate(balanceFile, lines));
            catalog.RegisterTemplate(BalanceManagerKey, go =>
            {
                var template = Interlocked.Exchange(ref ahead, null) is { } read ? read.Take(LogWarning) : ReadBalanceManagerTemplate(balanceFile, null);
                template?.ApplyTo(go.AddComponent<BalanceManager>());
            });
        }
        if (!catalog.TryGet(BalanceStorageKey, out _))
        {
            // The tables are read and parsed on the pool while the start-up prepares the asset catalogue; the
            // installer's synchronous load then waits for them.
            var storageFile = runtime.Paths.InContent(BalanceStorage.ContentKey.Split('/'));
            var reading = Task.Run(() => ReadBalanceStorage(storageFile));
            catalog.Register(BalanceStorageKey, () => reading.GetAwaiter().GetResult());
        }
#if DEVELOPMENT
        Add(catalog, ARLightPanelKey, static go => go.AddComponent<ARLightPanel>());
#endif
        var resources = Resources.For(runtime);
        lock (resources)
        {
            if (!resources.Exists(FacebookPopupPath))
                resources.Register(FacebookPopupPath, static () => new Template("FacebookPopup", go => Ui.TidewellPanelTemplates.BuildSocialPopup(go, SocialType.Facebook)));
            if (!resources.Exists(InstagramPopupPath))
                resources.Register(InstagramPopupPath, static () => new Template("InstagramPopup", go => Ui.TidewellPanelTemplates.BuildSocialPopup(go, SocialType.Instagram)));
        }
        Ui.TidewellPanelTemplates.Register(catalog, runtime);
        // The pet's models, looks, props and controller template, which the room's loader creates the pet from.
        Game.Pet.Model.Art.PetArt.Register(catalog, runtime.Paths.InContent("Animators", Game.Pet.Model.Art.PetArt.AnimatorFile), runtime.Log);
        // The graphs the room's build loads, read on the pool from here for the room's first frames.
        Ar.RoomCameraGraphs.Register(catalog, runtime);
        Game.Pet.Model.Art.AnimatorGraphs.ReadAhead(RoomGraphFiles.Select(file => runtime.Paths.InContent("Animators", file)));
        PetSceneContent.Register(catalog);
        ShellSounds.Register(catalog);
        CoinSound.Register(catalog);
        Installers.PetScenes.Register(runtime.Scenes);
#if DEVELOPMENT
        Minigames.MiniGameDevelopmentScenes.Register(runtime.Scenes, catalog);
#endif
    }

    /// <summary>The graph files under the content's animators that the room's build loads.</summary>
    private static IEnumerable<string> RoomGraphFiles => Minigames.ShowerPetTemplate.GraphFiles.Concat([
        Room.RoomUiTemplate.TipGraphFile, Room.Currency.CurrencyUiTemplate.GraphFile, Minigames.MiniGameScreenPiecesTemplate.CurtainsAnimatorFile,
        Minigames.MiniGameCanvasTemplate.IconAnimatorFile, Minigames.MiniGameHandTemplate.AnimatorFile,
    ]);

    private static void Add(AssetCatalog catalog, string key, Action<GameObject> build)
    {
        if (!catalog.TryGet(key, out _)) catalog.RegisterTemplate(key, build);
    }

    private static BalanceManagerTemplate? ReadBalanceManagerTemplate(string path, Action<string>? warn) =>
        ReadText(path, warn) is { } text ? BalanceManagerTemplate.Parse(text, BalanceManagerTemplate.ContentKey, warn) : null;

    private static void LogWarning(string line) => CoreLogger.Instance.Log(line, CoreLogType.Warning);

    private static BalanceStorage ReadBalanceStorage(string path) =>
        ReadText(path) is { } text && BalanceStorage.Parse(text, BalanceStorage.ContentKey) is { } storage ? storage : new BalanceStorage();

    /// <summary>
    /// The file's text; a missing or unreadable file is logged (to <paramref name="warn"/> where one is given) and gives
    /// none, so the code defaults hold.
    /// </summary>
    private static string? ReadText(string path, Action<string>? warn = null)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var line = "[TidewellAssets]: " + path + " could not be read (" + e.Message + "); the code defaults hold";
            if (warn is not null) warn(line);
            else LogWarning(line);
            return null;
        }
    }
}
