using System.Globalization;
using Game.Kernel.Profiles;
using Newtonsoft.Json;
using R3;
using Utilities.Collections;
using Utilities.Enums;

namespace Game.Puzzle.Levels;

/// <summary>
/// The puzzle's own progress: the level (group) the player is on, the board within it per mode, boards won, the
/// highest board index and the attempts at the current level.
/// </summary>
public class GeneralProfile : ProfileSection
{
    /// <summary>The built-in layout of <see cref="LoadLevel"/>: common and repeat levels of three boards each.</summary>
    public const int BuiltInCommonLevels = 200;
    public const int BuiltInRepeatLevels = 184;
    public const int BoardsPerLevel = 3;
    public const int BuiltInRepeatBoards = 552;
    private const int FirstChainLevel = 385;

    private readonly CommonProfile _commonProfile;

    public GeneralProfile(CommonProfile commonProfile, LevelsConfig levelsConfig, ProgressProfile progressProfile, SessionProfile sessionProfile,
        LevelsValidation levelsValidation, LevelProgressService levelProgressService)
    {
        _commonProfile = commonProfile ?? throw new ArgumentNullException(nameof(commonProfile));
    }

    /// <summary>Highest board index reached, three boards counted per level.</summary>
    public int SubLevelIndexMax { get; set; } = 1;

    public int ExtraCellsGetMax { get; set; }

    public ReactiveProperty<int> TotalLevelAttempts { get; } = new(0);

    public ReactiveProperty<ModesType> CurrentModeType { get; } = new(ModesType.Common);

    /// <summary>The level (group) the player is on, from 1.</summary>
    public ReactiveProperty<int> CurrentLevelNumber { get; } = new(1);

    public ReactiveProperty<int> SubLevelPassedTotal { get; } = new(0);

    /// <summary>Per mode, the 1-based position of the current board within its group.</summary>
    public Dictionary<ModesType, int> CurrentStageNumber { get; set; } = new() { [ModesType.Common] = 1, [ModesType.Repeat] = 1 };

    [JsonIgnore]
    private Dictionary<string, LevelsInfo> Records => _commonProfile.LevelsInfo ?? throw new KeyNotFoundException("The common profile has no level records");

    public void Reset()
    {
        SubLevelIndexMax = 0;
        ExtraCellsGetMax = 0;
        TotalLevelAttempts.Value = 0;
        CurrentModeType.Value = ModesType.Common;
        CurrentLevelNumber.Value = 1;
        SubLevelPassedTotal.Value = 0;
        ResetModeData(CurrentModeType.Value.ToMemberNameSlow());
    }

    public void ResetModeData(string modeName)
    {
        var record = Records[modeName];
        record.PassedLevels.Value = 0;
        record.CompletedLevelsCount.Value = 0;
        record.LevelAttempts.Value = 1;
        record.RandomLevelsChain.Clear();
    }

    /// <summary>
    /// A development tool: credits every level before <paramref name="levelNumber"/> on the built-in layout of
    /// 200 common and 184 repeat levels of three boards, then saves.
    /// </summary>
    public void LoadLevel(int levelNumber, Random? random = null)
    {
        ResetModeData(LevelProgressService.CommonTag);
        ResetModeData(LevelProgressService.RepeatTag);
        if (levelNumber < FirstChainLevel)
        {
            var n = levelNumber - 1;
            PopulateOrdersProgress(ModesType.Common, BuiltInCommonLevels, ref n);
            if (n > 0) PopulateOrdersProgress(ModesType.Repeat, BuiltInRepeatLevels, ref n);
        }
        else
        {
            var common = Records[LevelProgressService.CommonTag];
            var repeat = Records[LevelProgressService.RepeatTag];
            common.PassedLevels.Value = common.CompletedLevelsCount.Value = BuiltInCommonLevels * BoardsPerLevel;
            repeat.PassedLevels.Value = repeat.CompletedLevelsCount.Value = BuiltInRepeatBoards;
            SubLevelPassedTotal.Value = BuiltInCommonLevels * BoardsPerLevel + BuiltInRepeatBoards;
            for (var i = 0; i < levelNumber - FirstChainLevel; i++)
            {
                var group = TryGetLevelsGroup(GetRepeatSubLevelNumber(BuiltInRepeatBoards, random));
                foreach (var number in group ?? [])
                {
                    repeat.RandomLevelsChain.Remove(number);
                    repeat.CompletedLevelsCount.Value++;
                    SubLevelPassedTotal.Value++;
                    CurrentStageNumber[ModesType.Repeat] = CurrentStageNumber.GetValueOrDefault(ModesType.Repeat) + 1;
                }
                CurrentStageNumber[ModesType.Repeat] = 1;
            }
        }
        _commonProfile.Save();
        Save();
    }

    /// <summary>
    /// A development tool: credits the first <paramref name="boards"/> common boards as passed, as playing them through
    /// would (the shipped common groups need not hold three boards each), and opens the next group at its first board.
    /// </summary>
    public void CreditCommonBoards(int boards)
    {
        var record = Records[LevelProgressService.CommonTag];
        ResetModeData(LevelProgressService.CommonTag);
        ResetModeData(LevelProgressService.RepeatTag);
        record.PassedLevels.Value = record.CompletedLevelsCount.Value = boards;
        SubLevelPassedTotal.Value = boards;
        CurrentStageNumber[ModesType.Common] = 1;
        Save();
    }

    /// <summary>Credits up to <paramref name="groupCount"/> levels of three boards while <paramref name="n"/> lasts.</summary>
    public void PopulateOrdersProgress(ModesType mode, int groupCount, ref int n)
    {
        var record = Records[mode.ToMemberNameSlow()];
        for (var credited = 0; n >= 1 && credited < groupCount; credited++)
        {
            for (var b = 0; b < BoardsPerLevel; b++)
            {
                record.PassedLevels.Value++;
                record.CompletedLevelsCount.Value++;
                CurrentStageNumber[mode] = CurrentStageNumber.GetValueOrDefault(mode) + 1;
                SubLevelPassedTotal.Value++;
            }
            CurrentStageNumber[mode] = 1;
            n--;
        }
    }

    /// <summary>The repeat board to play on the built-in layout of <paramref name="levelsCount"/> boards.</summary>
    public int GetRepeatSubLevelNumber(int levelsCount, Random? random = null)
    {
        var repeat = Records[LevelProgressService.RepeatTag];
        if (repeat.PassedLevels.Value + 1 <= levelsCount)
        {
            repeat.RandomLevelsChain.Clear();
            return repeat.PassedLevels.Value + 1;
        }
        if (repeat.RandomLevelsChain.Count == 0)
        {
            var groups = GetRepeatLevels();
            groups.Shuffle(random ?? new Random(Guid.NewGuid().GetHashCode()));
            foreach (var group in groups) repeat.RandomLevelsChain.AddRange(group);
        }
        return repeat.RandomLevelsChain[0];
    }

    /// <summary>The built-in repeat groups: 552 lists, list i holding i three times.</summary>
    public static List<List<int>> GetRepeatLevels() =>
        Enumerable.Range(1, BuiltInRepeatBoards).Select(i => Enumerable.Repeat(i, BoardsPerLevel).ToList()).ToList();

    public static List<int>? TryGetLevelsGroup(int levelNumber) => GetRepeatLevels().FirstOrDefault(g => g.Contains(levelNumber));

    /// <summary>
    /// The level is counted from 1 and a board's place in its group from 1: a damaged or hand-edited file below that
    /// would show a level before the first and a group with no current board, and a level near the largest number
    /// would wrap round below zero with the next win. Boards won are never fewer than none.
    /// </summary>
    protected override void Normalise()
    {
        var level = CurrentLevelNumber.Value;
        if (level < 1 || level > CommonProfile.MaxLevelProgress)
        {
            CurrentLevelNumber.Value = Math.Clamp(level, 1, CommonProfile.MaxLevelProgress);
            Mended(string.Create(CultureInfo.InvariantCulture,
                $"{nameof(CurrentLevelNumber)} was {level}; it is brought to {CurrentLevelNumber.Value}"));
        }
        if (SubLevelPassedTotal.Value < 0)
        {
            Mended(string.Create(CultureInfo.InvariantCulture, $"{nameof(SubLevelPassedTotal)} was {SubLevelPassedTotal.Value}; it is brought to 0"));
            SubLevelPassedTotal.Value = 0;
        }
        if (CurrentStageNumber is not { } stages) return;
        foreach (var (mode, stage) in stages.ToArray())
        {
            if (stage >= 1) continue;
            Mended(string.Create(CultureInfo.InvariantCulture, $"{nameof(CurrentStageNumber)}.{mode.ToMemberNameSlow()} was {stage}; it is brought to 1"));
            stages[mode] = 1;
        }
    }

    protected override void SectionLoaded()
    {
        CurrentStageNumber ??= new Dictionary<ModesType, int>();
    }
}
