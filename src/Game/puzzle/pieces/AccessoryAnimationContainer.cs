namespace Game.Puzzle.Pieces;

/// <summary>The accessory views in flight (a broom on its way to a dirty slot). The accessory views issue fills it in.</summary>
public class AccessoryAnimationContainer : IDisposable
{
    /// <summary>Every accessory view still in flight goes back to its pool.</summary>
    public virtual void Dispose()
    {
    }
}
