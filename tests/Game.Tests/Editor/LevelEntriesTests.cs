/*
 * Checks single entries of the level list and the target time field inside the real editor scene.
 * The tests take the first entry from the panel, change its field or move the list's anchors, and
 * read back the values, the warnings and the visibility. Visibility follows position only as
 * frames pass, so the host is stepped after each move.
 */
using Game.Editor.LevelsSelectorSection;
using Game.Kernel.Logging;

namespace Game.Tests.Editor;

/// <summary>A level list entry and the target time field, on the editor scene's real list.</summary>
public sealed class LevelEntriesTests : IDisposable
{
    private readonly EditorScene _editor = new();

    public void Dispose() => _editor.Dispose();

    private LevelsPanel Panel => _editor.Resolve<LevelsPanel>();

    /// <summary>
    /// A negative number is raised to 0 and still counts as a group. An empty field means no group
    /// and stays silent, while "-" is no number and logs one warning.
    /// </summary>
    [Theory]
    [InlineData("-4", true, 0, false)]
    [InlineData("12", true, 12, false)]
    [InlineData("-", false, 0, true)]
    [InlineData("", false, 0, false)]
    public void The_group_field_reads_as_a_group_from_0_or_as_none_with_a_warning_when_it_is_no_number(string text, bool reads, int group, bool warned)
    {
        var entry = Panel.LevelButtons[0];
        entry.LevelsGroup!.Text = text;
        var before = _editor.Scope.Lines.Entries.Count;
        // The tuple is evaluated from left to right, so read is already assigned when it is used
        // as the second element.
        Assert.Equal((reads, group), (entry.TryGetLevelGroup(out var read), read));
        var lines = _editor.Scope.Lines.Entries.Skip(before).Where(e => e.Line.Contains("Wrong group number", StringComparison.Ordinal)).ToList();
        Assert.Equal(warned ? 1 : 0, lines.Count);
        Assert.All(lines, e => Assert.Equal((CoreLogType.Warning, true), (e.Type, e.Line.EndsWith("Wrong group number on Level_1", StringComparison.Ordinal))));
    }

    [Fact]
    public void A_negative_time_shows_as_typed_and_keeps_0_and_the_grid_size_is_columns_then_rows()
    {
        var time = Panel.TargetLevelTime!;
        time.ApplyLevelTime(-5);
        // The field keeps the typed text while the stored time is held at 0.
        Assert.Equal(("-5", 0), (time.InputFieldTime!.Text, time.Time));
        var entry = Panel.LevelButtons[0];
        entry.SaveGridSize((6, 8));
        Assert.Equal((6, 8), entry.GridSize);
    }

    [Fact]
    public void Entries_at_or_beyond_the_anchors_hide_their_contents_and_keep_their_height()
    {
        var entry = Panel.LevelButtons[0];
        // Lets the list settle before the height is taken as the reference.
        _editor.Host.Step(2);
        Assert.True(entry.Root!.GameObject.ActiveSelf);
        var height = entry.GetComponent<Engine.Ui.Layout.RectTransform>()!.Rect.Height;
        foreach (var anchor in new[] { Panel.TopAnchor!, Panel.BottomAnchor! })
        {
            var keep = anchor.Transform.Position;
            // Puts the anchor level with the entry itself, which already counts as outside the
            // visible range.
            anchor.Transform.Position = keep with { Y = entry.Transform.Position.Y };
            _editor.Host.Step();
            Assert.False(entry.Root.GameObject.ActiveSelf);
            // The hidden entry still asks for its full height; otherwise the entries around it
            // would shift when its contents disappear.
            Assert.Equal(height, entry.GetComponent<Engine.Ui.Layout.LayoutElement>()!.PreferredHeight);
            // Each anchor goes back before the next is tried, so only one of them can be the cause
            // of hiding.
            anchor.Transform.Position = keep;
            _editor.Host.Step();
            Assert.True(entry.Root.GameObject.ActiveSelf);
        }
    }
}
