/*
 * Checks a debug page window's order, toggle key and remembered state. The test is one sequence: a
 * first window sorts its pages, unfolds one and is opened by key, then a second window over the
 * same in-memory store must come up with both choices restored.
 */
using Engine.Input;
using Game.Kernel.Debug;
using Utilities.Preferences;

namespace Game.Tests.Kernel;

public sealed class DebugPagesWindowTests
{
    private sealed class Page(string name, float weight) : IDebugEntry
    {
        public string Name => name;
        public bool Foldable => true;
        public float SortingWeight => weight;
        public DebugEntryResult Draw(Prefs prefs) => DebugEntryResult.Nothing;
    }

    [Fact]
    public void Pages_are_ordered_by_weight_and_the_window_and_its_folds_are_remembered_and_f7_toggles_it()
    {
        var store = new MemoryKeyValueStore();
        var window = new DebugPagesWindow([new Page("B", 1), new Page("A", 2), new Page("C", 0.5f)], new Prefs("DebugPages", null, store));
        Assert.Equal(["C", "B", "A"], window.Pages.Select(p => p.Name));
        Assert.False(window.IsOpen);
        // After sorting, index 1 is page B (0.5, then 1, then 2). The second window below holds
        // just B, so this fold is the one it can show as restored.
        window.SetUnfolded(window.Pages[1], true);

        using var scope = new KernelScope();
        scope.Host.Input!.PressKey(DebugPagesWindow.ToggleKey);
        scope.Host.Step();
        scope.Host.Input.ReleaseKey(DebugPagesWindow.ToggleKey);
        scope.Host.Step();
        // The press and the release have both been stepped by now, and a single Update must still
        // see the toggle.
        window.Update(scope.Host.Runtime.Input);
        Assert.True(window.IsOpen);

        var again = new DebugPagesWindow([new Page("B", 1)], new Prefs("DebugPages", null, store));
        Assert.True(again.IsOpen);
        Assert.True(again.IsUnfolded(again.Pages[0]));
        Assert.Equal("Pages", again.PagePrefs.Prefix[^5..]);
    }
}
