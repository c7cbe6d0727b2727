/*
 * Replaces the text of each label in Captions with its translation whenever the panel initialises;
 * a label keeps the text it has when there is no localizer, its key has no translation, or it is
 * no longer alive.
 */
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Ui.Panels;

namespace Game.Offers.BattlePass;

/// <summary>The pass's "how it works" card; its texts are translated each time it shows.</summary>
public class BattlePassInfoPanel : Panel
{
    private ILocalizer? _localizer;

    public List<(UiText Text, string Key)> Captions { get; } = [];

    [Inject]
    public void ConstructInfo([InjectOptional] ILocalizer? localizer) => _localizer = localizer;

    protected override void Initialize()
    {
        base.Initialize();
        if (_localizer is not { } localizer) return;
        foreach (var (text, key) in Captions)
            if (text.IsAlive() && localizer.HasTranslate(key)) text.Text = localizer.Translate(key);
    }
}
