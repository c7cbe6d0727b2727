#if DEVELOPMENT
using Engine.DebugGui;
using Game.Kernel.Debug;
using Utilities.Preferences;

namespace Game.Economy.Purchases;

// The debug menu's entry of development builds: the purchase counter, the bought non-consumables, resetting a
// rewarded product, and "Reset Purchases" (which locks the next starts until the app's data is cleared).
public sealed partial class PurchasesService : IDebugEntry
{
    /// <summary>The rewarded product the page's reset button names.</summary>
    private string _productName = "";

    public string Name => "InApps Purchases";

    public bool Foldable => false;

    public float SortingWeight => 0.5f;

    public DebugEntryResult Draw(Prefs prefs)
    {
        if (_profile.ResetPurchasesInProgress) return DebugEntryResult.Nothing;
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Purchases Counter", GuiLayout.Width(155));
        GuiLayout.Label(_profile.PurchasesCounter.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        GuiLayout.EndHorizontal();

        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Reset rewarding product: ", GuiLayout.Width(155));
        _productName = GuiLayout.TextField(_productName);
        if (GuiLayout.Button("Reset", GuiLayout.Width(85))) ResetRewardedProduct(_productName);
        GuiLayout.EndHorizontal();

        GuiLayout.BeginVertical("box");
        GuiLayout.Label("Bought NonConsumables:");
        foreach (var id in _profile.BoughtNonConsumables) GuiLayout.Label(id);
        GuiLayout.EndVertical();

        return GuiLayout.Button("Reset Purchases") ? RequestPurchasesReset() : DebugEntryResult.Nothing;
    }

    public void ResetRewardedProduct(string productId)
    {
        _profile.RewardedProducts.Remove(productId);
        _profile.Save();
    }

    /// <summary>Sets the reset flag, writes it at once and asks the menu to quit.</summary>
    public DebugEntryResult RequestPurchasesReset()
    {
        _profile.ResetPurchasesInProgress = true;
        _profile.Save(true);
        return DebugEntryResult.Quit;
    }
}
#endif
