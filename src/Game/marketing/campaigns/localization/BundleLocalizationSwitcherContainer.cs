/*
 * On Awake, takes the current locale from a table-backed helper and has each live label in its
 * list redraw in it. Labels read the helper and the code back from here when their parameters are
 * set later.
 */
using Engine.Localization;
using Engine.Objects;

namespace Game.Marketing.Campaigns.Localization;

/// <summary>Switches every translated label of a creative to the app's current locale when the creative's object is created.</summary>
public sealed class BundleLocalizationSwitcherContainer : Behaviour
{
    public List<BundleLocalizationTextSwitcher> LocalizationSwitchers { get; } = [];

    internal ILocalizationRuntimeHelper? LocalizationRuntimeHelper { get; private set; }

    internal string CurrentLocalizationCode { get; private set; } = BundleLocalizationTextSwitcher.FallbackLocale;

    protected override void Awake()
    {
        // Must be set before the loop: UpdateText formats parameters only when the container has a
        // helper.
        LocalizationRuntimeHelper = new TableLocalizationRuntimeHelper(LocalizationSystem.For(Runtime));
        CurrentLocalizationCode = LocalizationRuntimeHelper.GetCurrentLocale();
        foreach (var switcher in LocalizationSwitchers)
        {
            if (switcher.IsAlive())
                switcher.UpdateText(CurrentLocalizationCode);
        }
    }
}
