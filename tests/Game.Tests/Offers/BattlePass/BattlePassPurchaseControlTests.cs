using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Offers.BattlePass;

namespace Game.Tests.Offers.BattlePass;

/// <summary>The pass screen's premium button laid out on the headless host, without the store's price under its caption (the sample's test shows it with one).</summary>
public sealed class BattlePassPurchaseControlTests
{
    private static (float Bottom, float Top) Vertical(RectTransform rect)
    {
        var (_, minY, _, maxY) = rect.GetWorldBounds();
        return (minY, maxY);
    }

    [Fact]
    public void Without_a_price_the_caption_stands_in_the_middle_of_the_button()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 1170 });
        var root = new GameObject("Screen").AddComponent<RectTransform>();
        root.SizeDelta = new System.Numerics.Vector2(540, 1170);
        var view = BattlePassPanelTemplate.BuildPurchaseControl(root, [], new System.Numerics.Vector2(0, -166));
        var button = view.PurchaseButtonRectTransform!;
        var caption = view.Caption!;
        var price = view.PriceLabel!;
        // No store to ask: the screen wants the price shown, but none came.
        view.SetNormalState();
        view.SetPriceVisible(true);
        host.Step(2);
        Assert.False(price.GameObject.ActiveSelf);
        var (buttonBottom, buttonTop) = Vertical(button);
        var (captionBottom, captionTop) = Vertical(caption);
        Assert.Equal((buttonBottom + buttonTop) / 2, (captionBottom + captionTop) / 2, 0.5f);

    }
}
