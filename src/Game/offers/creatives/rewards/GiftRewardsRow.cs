using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Offers.BattlePass;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Hud;
using Game.Ui;
using Marketing.Client.Products;

namespace Game.Offers.Creatives.Rewards;

/// <summary>
/// The row of a gift popup that says what the gift gives: one cell per payout of the claimed product, its picture over
/// its amount ("50" under a coin), built again each time the popup is shown.
/// </summary>
public sealed class GiftRewardsRow : Behaviour
{
    public const float CellWidth = 96f;
    public const float IconSize = 64f;

    public Color Ink { get; set; } = Color.FromBytes(60, 44, 36);

    /// <summary>The cells shown now, in the payouts' order.</summary>
    public List<GameObject> Cells { get; } = [];

    /// <summary>One cell per payout with a type; none for no product.</summary>
    public void Show(ProductDef? product)
    {
        foreach (var cell in Cells)
            if (cell.IsAlive()) Destroy(cell);
        Cells.Clear();
        if (product is null || GetComponent<RectTransform>() is not { } row) return;
        var payouts = product.Payout.Where(p => !string.IsNullOrEmpty(p.Type)).ToList();
        var start = -(payouts.Count - 1) * CellWidth / 2f;
        for (var i = 0; i < payouts.Count; i++)
        {
            var middle = new Vector2(0.5f);
            var cell = row.CreateRectChild("Reward", middle, middle, middle, new Vector2(start + i * CellWidth, 0), new Vector2(CellWidth, row.Rect.Height));
            var top = new Vector2(0.5f, 1);
            var icon = cell.CreateRectChild("Icon", top, top, top, Vector2.Zero, new Vector2(IconSize, IconSize)).GameObject.AddComponent<Image>();
            var (sprite, tinted) = Picture(payouts[i].Type);
            icon.Sprite = sprite;
            icon.Color = tinted ? Ink : Color.White;
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            var bottom = new Vector2(0.5f, 0);
            var amount = UiLabels.Centered(cell.CreateRectChild("Amount", new Vector2(0, 0), new Vector2(1, 0), bottom, Vector2.Zero, new Vector2(0, 32)),
                Amount(payouts[i].Quantity), 26, FontStyles.Bold, Ink);
            amount.RaycastTarget = false;
            Cells.Add(cell.GameObject);
        }
    }

    /// <summary>The amount as a whole number where it is one.</summary>
    public static string Amount(float quantity) =>
        MathF.Abs(quantity - MathF.Round(quantity)) < 0.001f ? ((long)MathF.Round(quantity)).ToString(CultureInfo.InvariantCulture) : quantity.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>The picture of a payout's kind, and whether it is a glyph to be drawn in ink (the puzzle's boosters).</summary>
    public static (Sprite Sprite, bool Tinted) Picture(string type) => type switch
    {
        "undo" => (GameplayIcons.Undo, true),
        "shuffle" => (GameplayIcons.Shuffle, true),
        "revive" => (GameplayIcons.Heart, true),
        "cell" => (GameplayIcons.Slot, true),
        _ => (BattlePassArt.RewardIcon(type), false),
    };

    protected override void OnDestroy() => Cells.Clear();
}
