using Engine.Injection;
using Game.Kernel.Startup;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Ui.Loaders;

namespace Game.Offers.BattlePass.Promo;

/// <summary>
/// Chooses the battle pass's premium promo popup: the creative panel bound under the configuration's
/// "battle_pass_paid_popup_type", else the default one under "default_battle_pass_promo"; none when neither is bound.
/// </summary>
public class BattlePassPromoPanelProvider
{
    private readonly BattlePassConfig _config;
    private readonly DiContainer _container;

    public BattlePassPromoPanelProvider([InjectOptional] BattlePassConfig? config, DiContainer container)
    {
        _config = config ?? new BattlePassConfig();
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    public IPanel<CreativePanel>? GetPromoPanel() =>
        (_config.BattlePassPromoPopupType is { Length: > 0 } id ? Bound(id) : null) ?? Bound(BaseApp.BattlePassPromoId);

    private IPanel<CreativePanel>? Bound(string id) =>
        _container.HasBinding(typeof(IPanel<CreativePanel>), id) ? _container.ResolveId<IPanel<CreativePanel>>(id) : null;
}
