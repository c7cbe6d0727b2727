/*
 * Stores in each payout view under a creative what the view needs to write its amount and label
 * without string tables. A first pass checks that the views have both texts, and a second fills
 * them, so a missing text throws before any view is changed. Each looked-up format goes both to
 * the view's property and, through the build context, to a setting on its game object.
 * ProductItemView.SetAmount formats these strings when a text has no switcher.
 */
using Engine.Localization;
using Game.Kernel.Logging;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Marketing.Campaigns.Localization;

namespace Game.Offers.Creatives.Products;

/// <summary>
/// A creative build step: every payout view of a creative with controls keeps its labels' text switchers and the
/// entries of its amount and label in the build locale, with the locale's code, so that the downloaded creative
/// writes them with plural forms without the string tables.
/// </summary>
public sealed class CacheProductItemLabels : CreativeBuildProcessor
{
    public const string TableName = "GlobalLocalization";

    public override void ProcessCreative()
    {
        if (GetComponent<CreativeControls>() is null) return;
        var views = GetComponentsInChildren<ProductItemView>(true);
        if (views.Length == 0) return;
        var faulty = false;
        foreach (var view in views)
        {
            if (view.Amount is not null && view.Label is not null) continue;
            // Prints True for the missing text: "ItemView is False and Label is True" means only
            // the label is null. The loop goes on, so one run reports all faulty views.
            CoreLogger.Instance.Log(string.Format("In {0} ItemView is {1} and Label is {2}", view.Name, view.Amount is null, view.Label is null), CoreLogType.Error);
            faulty = true;
        }
        if (faulty) throw new InvalidOperationException("Field Amount or Label in ProductItem is null");
        var context = Context ?? throw new InvalidOperationException("The step runs only inside a creative build");
        foreach (var view in views)
        {
            view.CountLocalizationSwitcher = view.Amount!.GetComponent<BundleLocalizationTextSwitcher>();
            view.LabelLocalizationSwitcher = view.Label!.GetComponent<BundleLocalizationTextSwitcher>();
            // The amount may lack a localized string: with no entry, the view formats it as "{0}",
            // so 50 shows as "50".
            if (view.Amount.GetComponent<LocalizedString>() is { } count)
            {
                view.CountLocalizationEntry = Entry(context, count.Entry, view.Name);
                context.SetSetting(view.GameObject, CreativeComponentKinds.ProductItemViewKind, "count_entry", view.CountLocalizationEntry);
            }
            // A label must have one, since an empty entry would show the number in its place.
            var label = view.Label.GetComponent<LocalizedString>()
                ?? throw new InvalidOperationException("Label in ProductItem " + view.Name
                    + " has no localized string: add a localized_string component to its label node and set its entry");
            view.LabelLocalizationEntry = Entry(context, label.Entry, view.Name);
            view.CultureCode = context.LocaleCode;
            context.SetSetting(view.GameObject, CreativeComponentKinds.ProductItemViewKind, "label_entry", view.LabelLocalizationEntry);
            context.SetSetting(view.GameObject, CreativeComponentKinds.ProductItemViewKind, "culture_code", view.CultureCode);
        }
    }

    /// <summary>
    /// Only a null lookup throws; an empty text is stored as it is.
    /// </summary>
    private static string Entry(CreativeBuildContext context, string entry, string view)
    {
        var reference = TableEntryReference.Parse(entry, TableName);
        return context.Lookup(reference.Table, reference.Key)
            ?? throw new InvalidOperationException("Label in ProductItem " + view + " is bound to " + reference + ", which the table " + reference.Table + " does not have in " + context.LocaleCode);
    }
}
