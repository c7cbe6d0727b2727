using Game.Kernel.Profiles;

namespace Game.Puzzle.Popups.Boosters;

/// <summary>The hint refill's processor ("hint_panel").</summary>
public sealed class HintPackProcessor(CommonProfile commonProfile) : BoosterPackProcessorBase(commonProfile);

/// <summary>The shuffle refill's processor ("shuffle_panel").</summary>
public sealed class ShufflePackProcessor(CommonProfile commonProfile) : BoosterPackProcessorBase(commonProfile);

/// <summary>The revive refill's processor ("revive_panel").</summary>
public sealed class RevivePackProcessor(CommonProfile commonProfile) : BoosterPackProcessorBase(commonProfile);

/// <summary>The undo refill's processor ("undo_panel").</summary>
public sealed class UndoPackProcessor(CommonProfile commonProfile) : BoosterPackProcessorBase(commonProfile);

/// <summary>The extra cell refill's processor ("cell_panel").</summary>
public sealed class CellPackProcessor(CommonProfile commonProfile) : BoosterPackProcessorBase(commonProfile);
