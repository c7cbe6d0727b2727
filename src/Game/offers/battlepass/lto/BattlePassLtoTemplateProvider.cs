using Engine.Injection;
using Engine.Objects;
using Game.Kernel.Assets;
using Marketing.Client.Creatives;

namespace Game.Offers.BattlePass.Lto;

/// <summary>
/// Gives the limited-time-offer badge container the battle pass badge: it serves offers whose badge names the
/// "default_battle_pass_lto" template and loads the configured badge asset for them.
/// </summary>
public class BattlePassLtoTemplateProvider : ILtoTemplateProvider
{
    public const string CustomPrefabKey = "custom_prefab";
    public const string BadgeTemplate = "default_battle_pass_lto";

    private readonly BattlePassConfig _config;
    private readonly AssetCatalogService? _assets;

    public BattlePassLtoTemplateProvider(BattlePassConfig config, [InjectOptional] AssetCatalogService? assets)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _assets = assets;
    }

    public bool IsSupported(LtoInfo? offer) =>
        offer?.BadgeCreative?.Attributes is { } attributes && _config.BattlePassLtoAsset is { } asset && asset.RuntimeKeyIsValid()
        && attributes.TryGetValue(CustomPrefabKey, out var prefab) && prefab is string name && string.Equals(name, BadgeTemplate, StringComparison.Ordinal);

    /// <summary>The badge's template, kept loaded until the app quits.</summary>
    public Task<Template> GetLtoAssetAsync(CancellationToken token)
    {
        if (_assets is null || _config.BattlePassLtoAsset is not { } reference) throw new InvalidOperationException("The battle pass badge asset is not configured");
        return _assets.LoadAsync<Template>(reference, token, HandleBehavior.ClearOnQuit);
    }
}
