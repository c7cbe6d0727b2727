using Engine.Injection;
using Engine.Objects;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>The HUD's booster buttons: registered at the level's start with their wallet handlers, let go with the HUD.</summary>
public class BoosterButtonsController : Behaviour
{
    private BoosterButtonsInteraction? _boosterButtonsInteraction;
    private IBoostersHandlerManager? _boostersHandlerManager;

    /// <summary>The undo, shuffle and hint buttons.</summary>
    public List<CratewayBoosterButtonBase> BoosterButtons { get; } = new();

    [Inject]
    public void Construct(BoosterButtonsInteraction boosterButtonsInteraction, IBoostersHandlerManager boostersHandlerManager)
    {
        _boosterButtonsInteraction = boosterButtonsInteraction;
        _boostersHandlerManager = boostersHandlerManager;
    }

    public void InitializeBoosters()
    {
        (_boosterButtonsInteraction ?? throw new InvalidOperationException("The booster buttons are not constructed")).Add(BoosterButtons);
        _boostersHandlerManager?.Subscribes();
    }

    protected override void OnDestroy()
    {
        _boosterButtonsInteraction?.Dispose();
        _boostersHandlerManager?.Dispose();
        base.OnDestroy();
    }
}
