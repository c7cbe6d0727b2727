namespace Game.Puzzle.Flow.Refill;

/// <summary>One payout name of a purchase with the quantity it brings, equal names summed.</summary>
public sealed class RefillInfo(string type, float quantity)
{
    public string Type { get; } = type ?? throw new ArgumentNullException(nameof(type));

    public float Quantity { get; set; } = quantity;

    public void AddQuantity(float quantity) => Quantity += quantity;
}
