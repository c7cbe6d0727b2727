using System.Globalization;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Localization;

namespace Game.Offers.Creatives.Products;

/// <summary>
/// One payout view: its amount and its label, written with plural forms. A label that follows the creative's
/// language (a text switcher) is given the amount; otherwise the entries cached when the creative was built are
/// formatted in their culture.
/// </summary>
public class ProductItemView : ViewBase
{
    private ILocalizer? _localizer;

    public UiText? Amount { get; set; }

    public UiText? Label { get; set; }

    public BundleLocalizationTextSwitcher? CountLocalizationSwitcher { get; set; }

    public BundleLocalizationTextSwitcher? LabelLocalizationSwitcher { get; set; }

    /// <summary>The amount's format ("{0}" and plural selectors); empty shows the bare number.</summary>
    public string? CountLocalizationEntry { get; set; }

    public string? LabelLocalizationEntry { get; set; }

    public string? CultureCode { get; set; }

    public void Initialize(ILocalizer? localizer) => _localizer = localizer;

    /// <summary>Labels that follow the creative's language carry their switchers; the view uses them.</summary>
    protected override void Awake() => FindSwitchers();

    /// <summary>
    /// The switchers of the two texts, looked up when not known yet: a view copied from an inactive template is filled
    /// before it is first shown, so before its <see cref="Awake"/>.
    /// </summary>
    private void FindSwitchers()
    {
        if (CountLocalizationSwitcher is not { IsDestroyed: false }) CountLocalizationSwitcher = Amount?.GetComponent<BundleLocalizationTextSwitcher>();
        if (LabelLocalizationSwitcher is not { IsDestroyed: false }) LabelLocalizationSwitcher = Label?.GetComponent<BundleLocalizationTextSwitcher>();
    }

    protected override void RemapClonedReferences(IReadOnlyDictionary<Engine.Objects.EngineObject, Engine.Objects.EngineObject> copies)
    {
        Amount = Remapped(copies, Amount);
        Label = Remapped(copies, Label);
        CountLocalizationSwitcher = Remapped(copies, CountLocalizationSwitcher);
        LabelLocalizationSwitcher = Remapped(copies, LabelLocalizationSwitcher);
    }

    public void SetAmount(int amount)
    {
        FindSwitchers();
        if (CountLocalizationSwitcher is { } count) count.SetParameters([amount]);
        else if (Amount is not null) Amount.Text = GetCorrectPluralLocalization(CountLocalizationEntry, amount);
        if (LabelLocalizationSwitcher is { } label) label.SetParameters([amount]);
        else if (Label is not null) Label.Text = GetCorrectPluralLocalization(LabelLocalizationEntry, amount);
    }

    /// <summary>The entry formatted with the amount and plural forms, in the view's culture.</summary>
    public string GetCorrectPluralLocalization(string? entry, int amount)
    {
        var format = string.IsNullOrEmpty(entry) ? "{0}" : entry;
        var culture = Culture(CultureCode);
        return _localizer is not null ? _localizer.PluralFormat(culture, format, amount) : string.Format(culture, format, amount);
    }

    private static CultureInfo Culture(string? code)
    {
        if (string.IsNullOrEmpty(code)) return CultureInfo.InvariantCulture;
        try
        {
            return CultureInfo.GetCultureInfo(code);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }
}
