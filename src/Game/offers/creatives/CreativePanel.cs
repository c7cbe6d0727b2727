using Game.Ui.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Offers.Creatives;

/// <summary>
/// The popup that presents a campaign's creative, shown with the campaign's arguments. It closes with
/// <see cref="Result.ClosedByUser"/> by its close buttons or the back key, with <see cref="Result.Closed"/> otherwise.
/// Its loaders are bound under the creative's screen id.
/// </summary>
public abstract class CreativePanel : Popup<CreativePanel.Args, CreativePanel.Result>
{
    public enum Result
    {
        Closed = 0,
        ClosedByUser = 1,
    }

    /// <summary>What a creative is shown with.</summary>
    public readonly record struct Args(string Placement, ICampaignWithCreative Campaign, IReadOnlyList<ProductDef> Products, ICreative? Creative,
        IReadOnlyDictionary<string, object>? Parameters);

    /// <summary>The products of the current arguments; none before arguments are set.</summary>
    public IReadOnlyList<ProductDef>? Products => Arguments.Campaign is null ? null : Arguments.Products;

    protected override Result GetDefaultResult() => Result.Closed;

    protected override void HideByCloseButton() => HideWithResultInternal(Result.ClosedByUser);
}
