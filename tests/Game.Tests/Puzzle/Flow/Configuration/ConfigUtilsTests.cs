/*
 * Exercises the debug editors for a keyed map and for a list of one-entry maps by pressing their
 * buttons and reading the texts drawn. Draw runs one frame so that there are texts to look at, and
 * later presses act on the same captured collections. The foldout dictionary is passed in by the
 * caller and keyed by entry, so the tests also check that it keeps pace with the entries added,
 * replaced and removed.
 */
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Tests.Kernel.Debug;

namespace Game.Tests.Puzzle.Flow.Configuration;

public sealed class ConfigUtilsTests
{
    /// <summary>
    /// Three members are enough to have one key in use and two left as candidates.
    /// </summary>
    public enum Kind { Alpha, Beta, Gamma }

    /// <summary>
    /// A plain class without its own equality, so the foldout state belongs to an instance and not
    /// to its contents.
    /// </summary>
    public sealed class Entry
    {
        public int Count { get; set; }
    }

    private static readonly Func<Kind, Kind, bool> Any = (_, _) => true;

    private static DebugGuiHarness Draw(Action body)
    {
        var gui = new DebugGuiHarness(body);
        gui.Frame();
        return gui;
    }

    [Fact]
    public void AnEmptyMapShowsItsTitleAndPlusOnlyWhileKeysAreOffered()
    {
        var map = new Dictionary<Kind, Entry>();
        var foldouts = new Dictionary<Entry, bool>();
        var offered = new List<Kind> { Kind.Beta };
        var gui = Draw(() => ConfigUtils.DrawDictionary("Kinds", map, offered, foldouts, Any));
        Assert.Equal(["Kinds", "+"], gui.Texts.Select(t => t.Text));
        // The drawing lambda holds this same list, so clearing it takes effect on the next frame
        // and the plus button disappears.
        offered.Clear();
        gui.Frame();
        Assert.Equal(["Kinds"], gui.Texts.Select(t => t.Text));
    }

    [Fact]
    public void PlusAddsAnOpenEntryAndAChangedKeyStartsEmptyAndClosed()
    {
        var map = new Dictionary<Kind, Entry>();
        var foldouts = new Dictionary<Entry, bool>();
        var seen = new List<Entry>();
        var gui = Draw(() => ConfigUtils.DrawDictionary("Kinds", map, [Kind.Beta], foldouts, Any, seen.Add));
        gui.Press("+");
        var added = Assert.Single(map);
        Assert.Equal(Kind.Beta, added.Key);
        Assert.True(foldouts[added.Value]);
        // Beta is in use, so the open entry offers the two remaining kinds as replacement keys.
        Assert.True(gui.Shows("Alpha") && gui.Shows("Gamma"));
        Assert.Contains(added.Value, seen);

        // The non-zero count shows that changing the key creates a fresh entry instead of moving
        // the old one: the count is 0 afterwards.
        added.Value.Count = 7;
        gui.Press("Gamma");
        var changed = Assert.Single(map);
        Assert.Equal(Kind.Gamma, changed.Key);
        Assert.Equal(0, changed.Value.Count);
        Assert.NotSame(added.Value, changed.Value);
        Assert.False(foldouts[changed.Value]);
        // The state of the replaced entry has to go too, otherwise the foldout dictionary would
        // keep growing with dead entries.
        Assert.False(foldouts.ContainsKey(added.Value));

        gui.Press("-");
        Assert.Empty(map);
        Assert.Empty(foldouts);
    }

    [Fact]
    public void AConditionThatRefusesEveryCandidateLeavesTheFoldOutEmpty()
    {
        var entry = new Entry();
        var map = new Dictionary<Kind, Entry> { [Kind.Alpha] = entry };
        var foldouts = new Dictionary<Entry, bool> { [entry] = true };
        var gui = Draw(() => ConfigUtils.DrawDictionary("Kinds", map, [], foldouts, (_, _) => false));
        // No offered keys means no plus button, and the refusing condition removes the candidates
        // although the entry is open.
        Assert.Equal(["Kinds", "-", "...", "Alpha"], gui.Texts.Select(t => t.Text));
        Assert.Equal(Kind.Alpha, Assert.Single(map).Key);
    }

    [Fact]
    public void AListOfOneEntryMapsAddsChangesAndRemovesItsElements()
    {
        var list = new List<Dictionary<Kind, Entry>>();
        var foldouts = new Dictionary<Entry, bool>();
        // Each element is its own map, so Alpha can be added twice here, which a single dictionary
        // would not allow.
        var gui = Draw(() => ConfigUtils.DrawList("Steps", list, [Kind.Alpha], foldouts, (candidate, current) => candidate != Kind.Beta));
        gui.Press("+");
        gui.Press("+");
        Assert.Equal(2, list.Count);
        Assert.False(gui.Shows("Beta"));
        // Both entries are open and show a Gamma button. Index 1 picks the second one, so the
        // first keeps Alpha.
        gui.Press("Gamma", 1);
        Assert.Equal([Kind.Alpha, Kind.Gamma], list.Select(e => e.Keys.Single()));
        gui.Press("-");
        Assert.Equal(Kind.Gamma, Assert.Single(list).Keys.Single());
        Assert.Single(foldouts);
    }
}
