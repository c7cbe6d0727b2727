using EditorSaveChild;
using Engine.Injection;
using Engine.Loop;
using Game.Editor.Common;
using Game.Editor.Core;
using Game.Editor.LevelsSelectorSection;
using Game.Kernel.Adapters;
using Game.Kernel.Logging;
using Game.Kernel.SceneObjects;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;

// The level editor headless over a levels root, saving its "common" pack with the Save button over and over until it is
// killed. At its start it opens the pack when there is one and prints "start N" (N: the target time of the first stage's
// group, 0 without a pack); then, for N + 1, N + 2 …, it makes every stage of the list say that number and presses Save,
// printing "saved N" once the save has ended. Save N holds StageCount(N) stages, each ColumnsOf(N) columns wide, all in
// group 1 with the target time N.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: EditorSaveChild <levels root>");
    return 2;
}

using var host = new HeadlessHost();
host.ThrowOnLoggedExceptions = false;
var saved = new SaveLines();
CoreLogger.Instance.AddLogHandler(saved);
UtilityAdapters.Install();
LevelEditorSceneBuilder.Register(host.Runtime.Scenes, args[0]);
host.Runtime.Scenes.LoadScene(LevelEditorSceneBuilder.SceneName);
host.Step();
var scene = host.Runtime.Scenes.GetSceneByName(LevelEditorSceneBuilder.SceneName);
var context = scene.FindFirstComponentOfType<SceneContext>()!;
context.Run([new ConfigInstaller()]);
host.Step();
var panel = context.Container.Resolve<LevelsPanel>();
var folder = panel.CurrentFolder;
var outside = TimeSpan.FromMinutes(2);

var number = 0;
if (File.Exists(SaveLoadUtils.GetLevelGroupPath(folder, "common")))
{
    host.StepUntil(host.Run(() => panel.OpenLevelsAsync(folder, default)), 10_000, outside);
    // The open selects the first stage, whose read must land before the stages are replaced.
    host.StepUntil(() => panel.CurrentLevelButton is { IsInitialized: true }, 10_000, outside);
    number = panel.LevelButtons[0].GroupTime;
}
Console.WriteLine("start " + number);
Console.Out.Flush();

while (true)
{
    number++;
    var count = SaveMarks.StageCount(number);
    host.StepUntil(host.Run(() =>
    {
        while (panel.LevelButtons.Count < count) panel.CreateLevelButton();
        while (panel.LevelButtons.Count > count) panel.LevelButtons[^1].OnClickDelete();
        foreach (var entry in panel.LevelButtons)
        {
            var level = Game.Editor.GridSection.GridUtils.GetDefaultLevelData(SaveMarks.ColumnsOf(number), 3);
            level.DropParams = [new CellDropData(CellType.Type1, (short)SaveMarks.ColumnsOf(number))];
            entry.SetLevelData(level);
            entry.SetLevelGroupNumber(1);
            entry.GroupTime = number;
        }
        return Task.CompletedTask;
    }));
    var before = saved.Count;
    host.StepUntil(host.Run(() =>
    {
        panel.SaveLevelsButton!.OnClick.Invoke();
        return Task.CompletedTask;
    }));
    host.StepUntil(() => saved.Count > before, 10_000, outside);
    if (!saved.LastSaved) return 1;
    Console.WriteLine("saved " + number);
    Console.Out.Flush();
}

/// <summary>The ends of the saves, from the log.</summary>
sealed class SaveLines : ICoreLogHandler
{
    private int _count;

    public int Count => Volatile.Read(ref _count);

    public bool LastSaved { get; private set; }

    public void Log(string message, CoreLogType type)
    {
        if (!message.Contains("The pack is ", StringComparison.Ordinal)) return;
        LastSaved = message.Contains(BaseLevelsPanel.SavedMessage, StringComparison.Ordinal);
        Interlocked.Increment(ref _count);
    }

    public void LogVerbose(string message, CoreLogType type)
    {
    }

    public void LogException(Exception exception)
    {
    }

    public void LogKey(string key, string value)
    {
    }
}

/// <summary>The common configuration the editor takes its archive size from.</summary>
sealed class ConfigInstaller : Installer
{
    public override void InstallBindings() => Container.Bind<Game.Kernel.Config.CommonConfig>().FromInstance(new Game.Kernel.Config.CommonConfig { LevelsPackSize = 10 });
}
