using Game.Analytics;
using Game.Analytics.Drivers;
using Game.Puzzle.Levels;

namespace Game.Puzzle.Flow.EventDrivers;

/// <summary>The puzzle's user properties, read afresh at each call: the mode as text, the board and the highest board index as integers.</summary>
public class FizzmoorOrbenixEventDriver : BaseOrbenixEventDriver
{
    private readonly CratewayProgressService _cratewayProgressService;

    public FizzmoorOrbenixEventDriver(CratewayProgressService cratewayProgressService, AnalyticsService analyticsService)
        : base(analyticsService) =>
        _cratewayProgressService = cratewayProgressService ?? throw new ArgumentNullException(nameof(cratewayProgressService));

    protected override IReadOnlyDictionary<string, object> GetProperties() => new Dictionary<string, object>
    {
        [OrbenixDriver.GameModeKey] = _cratewayProgressService.CurrentModeName,
        [OrbenixDriver.LevelKey] = _cratewayProgressService.GetRealSubLevelNumber(),
        [OrbenixDriver.MaxLevelKey] = _cratewayProgressService.SubMaxLevel,
    };
}
