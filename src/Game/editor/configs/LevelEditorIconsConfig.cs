using Engine.Assets;
using Engine.Objects;
using Game.Kernel.Logging;
using Puzzle.Rules.Cells;

namespace Game.Editor.Configs;

/// <summary>
/// Per cell type, feat, accessory and key-lock side: the palette icon and the template of the piece drawn on the grid.
/// The first entry of a type wins. A missing cell type fails; a missing feat, accessory or pair is logged and gives none.
/// </summary>
public sealed class LevelEditorIconsConfig
{
    public const string AssetKey = "levelEditorIcons_config";
    public const string NotFoundFormat = "not found settings for grid cell object {0}";

    public List<GridCellObjectsSettings> GridCellObjectsObstacleSettings { get; } = new();

    public List<FeatSettings> FeatsSettings { get; } = new();

    public List<AccessorySettings> CellAccessories { get; } = new();

    public List<PairedCellObjectsSettings> PairedCellSettings { get; } = new();

    public List<PairedIcons<PairedCellType>> PairIconSettings { get; } = new();

    /// <summary>None for a cell that is not regular (None, Void, Empty) or a key-lock type, which have no palette icon of their own.</summary>
    public async Task<Sprite?> GetCellTypeIconAsync(CellType type, CancellationToken token)
    {
        if (!CellUtilities.IsRegular(type) || CellUtilities.IsPairedType(type)) return null;
        return await LoadAsync<Sprite>(Required(GridCellObjectsObstacleSettings.Find(s => s.Type == type), type).IconAsset);
    }

    public async Task<Template?> GetCellObjectAsync(CellType type, CancellationToken token) =>
        await LoadAsync<Template>(Required(GridCellObjectsObstacleSettings.Find(s => s.Type == type), type).GridAsset);

    public async Task<Sprite?> GetFeatIconAsync(FeatType type, CancellationToken token) =>
        Optional(FeatsSettings.Find(s => s.Type == type), type) is { } entry ? await LoadAsync<Sprite>(entry.IconAsset) : null;

    public async Task<Template?> GetFeatObjectAsync(FeatType type, CancellationToken token) =>
        Optional(FeatsSettings.Find(s => s.Type == type), type) is { } entry ? await LoadAsync<Template>(entry.GridAsset) : null;

    public async Task<Sprite?> GetAccessoryIconAsync(AccessoryType type, CancellationToken token) =>
        Optional(CellAccessories.Find(s => s.Type == type), type) is { } entry ? await LoadAsync<Sprite>(entry.IconAsset) : null;

    public async Task<Template?> GetAccessoryObjectAsync(AccessoryType type, CancellationToken token) =>
        Optional(CellAccessories.Find(s => s.Type == type), type) is { } entry ? await LoadAsync<Template>(entry.GridAsset) : null;

    public async Task<Sprite?> GetPairedIconAsync(PairedCellType type, CancellationToken token) =>
        Optional(PairIconSettings.Find(s => s.Type == type), type) is { } entry ? await LoadAsync<Sprite>(entry.Icon) : null;

    /// <summary>The key's piece for index 0, the lock's for index 1; another index fails.</summary>
    public async Task<Template?> GetPairedObjectAsync(CellType type, int index, CancellationToken token)
    {
        if (Optional(PairedCellSettings.Find(s => s.Type == type), type) is not { } entry) return null;
        var asset = index switch
        {
            0 => entry.Asset1,
            1 => entry.Asset2,
            _ => throw new ArgumentOutOfRangeException(nameof(index), index, string.Empty),
        };
        return await LoadAsync<Template>(asset);
    }

    private static T Required<T, TEnum>(T? entry, TEnum type) where T : class where TEnum : struct, Enum =>
        entry ?? throw new KeyNotFoundException(string.Format(NotFoundFormat, type));

    private static T? Optional<T, TEnum>(T? entry, TEnum type) where T : class where TEnum : struct, Enum
    {
        if (entry is null) CoreLogger.Instance.Log(string.Format(NotFoundFormat, type), CoreLogType.Error);
        return entry;
    }

    private readonly Dictionary<object, object?> _loaded = new();

    /// <summary>An asset loads once; later asks for it complete at once, so a grid draws its cells without waiting a frame for each.</summary>
    private async Task<T?> LoadAsync<T>(AssetReference? reference) where T : class
    {
        if (reference is null) return null;
        var key = reference.RuntimeKey;
        if (_loaded.TryGetValue(key, out var kept) && kept is T ready) return ready;
        var asset = await AssetSystem.Current.LoadAssetAsync<T>(key).Task;
        _loaded[key] = asset;
        return asset;
    }
}
