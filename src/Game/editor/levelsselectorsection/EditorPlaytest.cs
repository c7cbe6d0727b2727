using Engine.Injection;
using Game.Editor.Common;
using Game.Kernel.Profiles;
using Game.Puzzle.Levels;
using Puzzle.Rules.Levels;

namespace Game.Editor.LevelsSelectorSection;

/// <summary>
/// The puzzle's test play: the current stage's group, read from its level files and numbered after the player's
/// completed stages, becomes the puzzle's current level. The group and every file are read before anything of the
/// player's is touched; then every profile file is copied into the backup folder, which the editing cycle writes back
/// when the test ends (and this run at once when a later step fails), so a test never changes the player's progress.
/// </summary>
public sealed class EditorPlaytest : BaseEditorPlaytest
{
    public const string UndefinedGroupFormat = "undefined group number: {0}";

    private LevelsPanel? _levelsPanel;
    private CratewayLevelsService? _levelsService;
    private CommonProfile? _commonProfile;
    private GeneralProfile? _generalProfile;
    private CratewayProgressService? _progressService;
    private ProfileService? _profiles;

    [Inject]
    public void Construct(LevelsPanel levelsPanel, [InjectOptional] CratewayLevelsService? levelsService, [InjectOptional] CommonProfile? commonProfile,
        [InjectOptional] GeneralProfile? generalProfile, [InjectOptional] CratewayProgressService? progressService, [InjectOptional] ProfileService? profiles)
    {
        _levelsPanel = levelsPanel;
        _levelsService = levelsService;
        _commonProfile = commonProfile;
        _generalProfile = generalProfile;
        _progressService = progressService;
        _profiles = profiles;
    }

    private LevelsPanel Panel => _levelsPanel ?? throw new InvalidOperationException("The test play is used before it was injected");

    public override Task SaveLevelsAsync(CancellationToken token) => Panel.SaveBeforePlaytestAsync(token);

    public override async Task UploadLevelAsync(CancellationToken token)
    {
        var panel = Panel;
        var levels = _levelsService ?? throw new InvalidOperationException("The test play has no levels service");
        var profiles = _profiles ?? throw new InvalidOperationException("The test play has no profiles");

        var hasNumber = panel.CurrentLevelButton is { } current && current.TryGetLevelGroup(out _);
        var number = hasNumber && panel.CurrentLevelButton!.TryGetLevelGroup(out var read) ? read : 0;
        if (!hasNumber || !LevelsParser.GetLevelGroups(panel.LevelButtons).LevelsGroups!.TryGetValue(number, out var group))
            throw new InvalidOperationException(string.Format(UndefinedGroupFormat, number));
        var folder = panel.Path ?? panel.CurrentFolder;
        var stages = new List<LevelData>();
        foreach (var levelNumber in group.GroupData!.ToList()) stages.Add(await SaveLoadUtils.GetLevelAsync(folder, levelNumber - 1, token));

        var backupFolder = ProfileFilesBackup.EditorFolder;
        ProfileFilesBackup.SaveTo(profiles, backupFolder);
        try
        {
            await (_progressService ?? throw new InvalidOperationException("The test play has no progress service")).ResetLevelProgressAsync(token);
            var completed = _commonProfile?.LevelsInfo?[LevelProgressService.CommonTag].CompletedLevelsCount.Value ?? 0;
            var map = new Dictionary<int, LevelData>();
            var renumbered = new List<int>();
            foreach (var stage in stages)
            {
                var s = ++completed;
                renumbered.Add(s);
                map[s] = stage;
            }
            var played = new LevelGroup { LevelDifficultyType = group.LevelDifficultyType, TargetTime = group.TargetTime, GroupData = renumbered };
            var key = (_generalProfile ?? throw new InvalidOperationException("The test play has no general profile")).CurrentLevelNumber.Value;
            levels.ApplyLevelData(ModesType.Common, new LevelsGroupsData { LevelsGroups = new Dictionary<int, LevelGroup> { [key] = played } }, map);
        }
        catch
        {
            Handoff.TestPlayRestore.Restore(profiles, levels);
            throw;
        }
    }
}
