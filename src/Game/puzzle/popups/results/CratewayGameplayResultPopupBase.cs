using Engine.Injection;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.EventDrivers;
using Game.Puzzle.Flow.Results;
using Puzzle.Rules.Levels;

namespace Game.Puzzle.Popups.Results;

/// <summary>A result popup that also knows the puzzle's level analytics and the level it answers for.</summary>
public abstract class CratewayGameplayResultPopupBase : GameplayResultPopupBase
{
    protected EventService? EventService { get; private set; }

    protected LevelData? LevelData { get; private set; }

    [Inject]
    public void Construct([InjectOptional] EventService? eventService) => EventService = eventService;

    public void Init(LevelData levelData) => LevelData = levelData;
}
