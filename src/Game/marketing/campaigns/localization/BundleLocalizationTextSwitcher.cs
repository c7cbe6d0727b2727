using Engine.Objects;
using Engine.Ui.Text;

namespace Game.Marketing.Campaigns.Localization;

/// <summary>
/// A label of a creative that carries its text in several locales and shows the one of its container's locale,
/// falling back to English; with parameters the text is formatted with the locale's plural rules.
/// </summary>
public sealed class BundleLocalizationTextSwitcher : Behaviour
{
    public const string FallbackLocale = "en";

    /// <summary>The text of one locale.</summary>
    public readonly record struct LocalizationText(string LocaleKey, string LocalizedString);

    private object?[]? _parameters;
    private bool _warned;

    public UiText? TargetText { get; internal set; }

    public BundleLocalizationSwitcherContainer? Container { get; internal set; }

    public List<LocalizationText> LocalizationTexts { get; private set; } = [];

    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        TargetText = Remapped(copies, TargetText);
        var joins = Container is not null && !copies.ContainsKey(Container);
        Container = Remapped(copies, Container);
        LocalizationTexts = [.. LocalizationTexts];
        // A label copied inside its creative (a payout view made from its template) is switched with the creative's
        // labels: a copy made before the creative's container starts is shown in the container's language then.
        if (joins && Container.IsAlive()) Container!.LocalizationSwitchers.Add(this);
    }

    protected override void OnDestroy()
    {
        if (Container.IsAlive()) Container!.LocalizationSwitchers.Remove(this);
    }

    /// <summary>Stores the format arguments and shows the text again.</summary>
    public void SetParameters(object?[] parameters)
    {
        _parameters = parameters;
        UpdateText(Container?.CurrentLocalizationCode ?? FallbackLocale);
    }

    internal void UpdateText(string localeCode)
    {
        int index = LocalizationTexts.FindIndex(t => string.Equals(t.LocaleKey, localeCode, StringComparison.Ordinal));
        if (index < 0)
        {
            index = LocalizationTexts.FindIndex(t => t.LocaleKey == FallbackLocale);
            localeCode = FallbackLocale;
        }
        if (index < 0)
        {
            // Nothing to show for this locale: keep what the label shows and say so once.
            if (!_warned)
            {
                _warned = true;
                Runtime.Log.Warning($"The label '{Name}' has no text for '{localeCode}' nor for '{FallbackLocale}'; it stays as it is.");
            }
            return;
        }
        var text = LocalizationTexts[index].LocalizedString;
        if (_parameters is not null && Container?.LocalizationRuntimeHelper is { } helper)
            text = helper.PluralFormat(localeCode, text, _parameters);
        if (TargetText.IsAlive())
            TargetText!.Text = text;
    }
}
