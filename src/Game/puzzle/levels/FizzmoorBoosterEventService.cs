using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Currency;

namespace Game.Puzzle.Levels;

/// <summary>Reports a spent booster with the board being played: its level file, its position in the group, the highest board index and the mode.</summary>
public sealed class FizzmoorBoosterEventService : BaseBoosterEventService
{
    private readonly CratewayProgressService _cratewayProgressService;

    public FizzmoorBoosterEventService(BoosterEventService boosterEventService, CratewayProgressService cratewayProgressService)
        : base(boosterEventService) =>
        _cratewayProgressService = cratewayProgressService ?? throw new ArgumentNullException(nameof(cratewayProgressService));

    public override void SendBoosterUsedRequest(FizzmoorCurrencyType type)
    {
        var level = _cratewayProgressService.GetRealSubLevelNumber();
        var subLevel = _cratewayProgressService.CurrentSubLevelNumber;
        var mode = _cratewayProgressService.CurrentMode;
        BoosterEventService.BoosterUsed(type, level, subLevel, _cratewayProgressService.SubMaxLevel, mode, GameModeType.Default);
    }
}
