using Engine.Animation;

namespace Game.Ui.Store;

/// <summary>How store cells slide in: a base time, a delay added per place in the list, a curve and an optional fade.</summary>
public sealed class StoreAnimationModel
{
    public StoreAnimationModel(AnimationCurve showingCurve, bool changeVisibility, float showingDelay, float showingTime)
    {
        ShowingCurve = showingCurve ?? throw new ArgumentNullException(nameof(showingCurve));
        ChangeVisibility = changeVisibility;
        ShowingDelay = showingDelay;
        ShowingTime = showingTime;
    }

    /// <summary>Animation progress 0..1 to the movement factor.</summary>
    public AnimationCurve ShowingCurve { get; }

    /// <summary>The cell's transparency follows the movement factor.</summary>
    public bool ChangeVisibility { get; }

    /// <summary>Seconds added to the animation once per place of the cell in the list.</summary>
    public float ShowingDelay { get; }

    public float ShowingTime { get; }
}
