using Engine.Assets;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Hud;

namespace Game.Puzzle.Popups.Hints;

/// <summary>The pictures a bubble hint may show, registered under one folder of the asset catalogue.</summary>
public static class BubbleHintPictures
{
    public const string Folder = "UI/Puzzle/BubbleHintPictures/";
    public const string BulbKey = Folder + "Bulb";
    public const string HeartKey = Folder + "Heart";

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(BulbKey, out _)) catalog.Register(BulbKey, () => GameplayIcons.Bulb);
        if (!catalog.TryGet(HeartKey, out _)) catalog.Register(HeartKey, () => GameplayIcons.Heart);
    }

    /// <summary>True when <paramref name="guid"/> is the id of a picture registered under the folder.</summary>
    public static bool IsPicture(AssetCatalog catalog, string? guid) =>
        !string.IsNullOrEmpty(guid) && catalog.TryGet(guid, out var entry) && entry.Key.StartsWith(Folder, StringComparison.Ordinal)
        && entry.AssetType == typeof(Sprite);
}
