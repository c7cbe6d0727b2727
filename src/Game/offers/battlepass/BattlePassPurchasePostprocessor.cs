using Engine.Objects;
using Engine.Tasks;

namespace Game.Offers.BattlePass;

/// <summary>The pause the pass screen waits out after a completed store purchase before it shows the new state.</summary>
public class BattlePassPurchasePostprocessor : Behaviour
{
    public float DelayAfterPurchase { get; set; } = 0.25f;

    public Task PurchasePostprocessAsync(CancellationToken token) => FrameTasks.Delay(DelayAfterPurchase, token);
}
