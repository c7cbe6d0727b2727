/*
 * Exercises the generic panel classes through small concrete subclasses that record the calls they
 * receive. PanelsInstaller binds those panels and the templates for buttons and rows into the
 * editor scene's container, and each test resolves what it needs from there. Clicks travel from a
 * button to its observable and on to the strip that made it; drop rows announce their removal to
 * the panel that holds them. The drop panel has to be given its container and button configuration
 * through Construct before it creates rows.
 */
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Game.Editor.Configs;
using Game.Editor.Core;
using Game.Kernel.Logging;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;
using R3;

namespace Game.Tests.Editor;

/// <summary>The generic panel pieces: selectable buttons in a strip, the panels container's discovery, drop rows and the helpers.</summary>
public sealed class PanelWidgetsTests : IDisposable
{
    private readonly EditorScene _editor = new(new PanelsInstaller());

    public void Dispose() => _editor.Dispose();

    public sealed class TestButton : SelectableButton<FeatType>
    {
    }

    public interface ITestPanel : IEditorPanel
    {
    }

    /// <summary>
    /// Clicks are only collected, so a test can count how often the base class forwards one.
    /// </summary>
    public class TestStrip : SelectablePanel<TestButton, FeatType>, ITestPanel
    {
        public List<TestButton> Clicked { get; } = new();

        protected override void OnSelectableEditorButtonClick(TestButton button) => Clicked.Add(button);
    }

    /// <summary>
    /// Adds nothing of its own: it gives discovery a second panel type that is also a TestStrip, so
    /// a match by base class would be noticed.
    /// </summary>
    public sealed class DerivedStrip : TestStrip
    {
    }

    /// <summary>
    /// The overrides write to Seen instead of touching dropdowns or fields, so the row template
    /// needs just a remove button, and the order of the initialising calls can be read back.
    /// </summary>
    public sealed class TestRow : DropPanelElement<CellDropData>
    {
        public List<string> Seen { get; } = new();

        public override void ChangeTypeDropValue(int index) => Seen.Add("type " + index);

        public override void ChangeDropValue(string text) => Seen.Add("value " + text);

        protected override void InitializeTypeDropDown() => Seen.Add("type shown");

        protected override void InitializeDropValue() => Seen.Add("value shown");
    }

    public sealed class TestDrops : DropPanel<CellDropData>
    {
        public override void AddCellDrop() => CreateDropObject(new CellDropData(CellType.Type1, 1));
    }

    /// <summary>Two panels of the test interface (one under its class only, one under its interfaces too) and a drop list with test rows.</summary>
    private sealed class PanelsInstaller : Installer
    {
        public override void InstallBindings()
        {
            var strip = new GameObject("Strip").AddComponent<TestStrip>();
            Container.BindInterfacesAndSelfTo<TestStrip>().FromInstance(strip);
            Container.BindInterfacesAndSelfTo<DerivedStrip>().FromInstance(new GameObject("Derived").AddComponent<DerivedStrip>());
            // The same instance is bound a second time under an id, so discovery meets it more
            // than once and has to list it once.
            Container.Bind<TestStrip>().WithId("again").FromInstance(strip);
            var row = new Template("TestRow", go =>
            {
                go.AddComponent<Engine.Ui.Layout.RectTransform>();
                var row = go.AddComponent<TestRow>();
                row.RemoveButton = go.AddComponent<Button>();
            });
            // The one row template fills every slot of the configuration, so whichever slot the
            // drop panel uses, the row it creates is a TestRow.
            var buttons = new LevelEditorButtonsConfig(row, row, row, row, row);
            Container.Bind<TestDrops>().FromInstance(new GameObject("Drops").AddComponent<TestDrops>());
            Container.Bind<Template>().WithId("button").FromInstance(new Template("TestButton", go =>
            {
                var b = go.AddComponent<TestButton>();
                var background = new GameObject("Selected");
                background.Transform.SetParent(go.Transform, false);
                // The background starts hidden, so finding it active later proves that Select
                // switched it on.
                background.SetActive(false);
                b.SelectBackground = background;
            }));
            Container.Bind<LevelEditorButtonsConfig>().WithId("test").FromInstance(buttons);
        }
    }

    /// <summary>
    /// Built on demand because the event needs the current EventSystem, which must exist by then.
    /// </summary>
    private PointerEventData Left() => new(EventSystem.Current!) { Button = PointerEventData.InputButton.Left };

    [Fact]
    public void A_click_reaches_the_panel_once_and_selection_shows_on_the_button()
    {
        var strip = _editor.Resolve<TestStrip>();
        _editor.Container.Inject(strip);
        var button = strip.AddButton(_editor.Container.ResolveId<Template>("button"));
        button.Initialize(FeatType.Barrel);
        var published = new List<SelectableButton<FeatType>>();
        using var _ = button.ClickObservable.Subscribe(published.Add);

        button.OnPointerClick(Left());
        // The right click must add nothing: both lists below still hold a single button.
        button.OnPointerClick(new PointerEventData(EventSystem.Current!) { Button = PointerEventData.InputButton.Right });

        Assert.Equal([button], published);
        Assert.Equal([button], strip.Clicked);
        Assert.Equal([button], strip.PanelSelectableButtons);
        // Select sets a state and does not toggle it: one Select and one DeSelect leave the button
        // off, while two Selects in a row leave it on.
        button.Select();
        button.DeSelect();
        Assert.False(button.ActiveState);
        Assert.False(button.SelectBackground!.ActiveSelf);
        button.Select();
        button.Select();
        Assert.True(button.ActiveState);
        Assert.True(button.SelectBackground.ActiveSelf);
        // A feat button offers a record that fits any cell, with both durabilities at 1 and the
        // hat behaviour inactive.
        var record = button.SaveDefaultCellData();
        Assert.Equal((CellType.AnyCell, (ushort)1, (ushort)1, false), (record.CellType.Value, record.CellDurability.Value, record.FeatDurability.Value, record.HatBehaviourData!.IsActive));

        // Disposing the strip takes its buttons along at once, with no host step needed before the
        // check.
        strip.Dispose();
        Assert.True(button.IsDestroyed);
        Assert.Empty(strip.PanelSelectableButtons);
    }

    [Fact]
    public void Discovery_collects_each_bound_panel_type_once_and_finds_only_exact_types()
    {
        var panels = new PanelsContainer<ITestPanel>(_editor.Container);
        panels.Initialize();
        // TestStrip has several bindings but appears once, and the types come in the order they
        // were bound.
        Assert.Equal([typeof(TestStrip), typeof(DerivedStrip)], panels.Panels.Select(p => p.GetType()));
        Assert.Same(_editor.Resolve<DerivedStrip>(), panels.GetPanel(typeof(DerivedStrip)));
        // Both panels derive from this base type, yet asking for it gives null and an error line.
        // The logged name ends in `2 because that is how .NET names a generic type with two
        // parameters.
        Assert.Null(panels.GetPanel(typeof(SelectablePanel<TestButton, FeatType>)));
        Assert.Contains(_editor.Scope.Lines.Entries, e => e.Type == CoreLogType.Error && e.Line.EndsWith("Can't find panel with SelectablePanel`2", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("15", 1, 10, true, 10)]
    [InlineData("-3", 1, 10, true, 1)]
    [InlineData("abc", 1, 10, false, 0)]
    [InlineData("", 1, 10, false, 0)]
    [InlineData("7", 0, int.MaxValue, true, 7)]
    public void Parsing_a_field_clamps_whole_numbers_and_refuses_text(string text, int min, int max, bool ok, int value)
    {
        // Tuple elements are evaluated left to right, so parsed is set before it is read. "15" in
        // 1..10 gives 10 and "-3" gives 1, while refused text leaves 0 even though that lies below
        // the minimum.
        Assert.Equal((ok, value), (UiHelper.TryParseValue(text, min, max, out var parsed), parsed));
    }

    [Fact]
    public void Drop_rows_show_their_record_announce_their_removal_and_refills_empty_the_panel()
    {
        var drops = _editor.Resolve<TestDrops>();
        // The configuration is bound under the id "test", so it is resolved by that id and handed
        // over by hand.
        drops.Construct(_editor.Container, _editor.Container.ResolveId<LevelEditorButtonsConfig>("test"));
        var dropdown = new GameObject("Empty").AddComponent<Dropdown>();
        dropdown.AddOptions(["old"]);
        // An empty list of values must still clear what the dropdown held, here "old".
        UiHelper.InitDropDown(dropdown, Array.Empty<FeatType>());
        Assert.Empty(dropdown.Options);
        UiHelper.InitDropDown(dropdown, new[] { CellType.KeyLockBronze, CellType.Type2 });
        Assert.Equal(["KeyLockBronze", "Type2"], dropdown.Options.Select(o => o.Text));

        var rows = Enumerable.Range(0, 3).Select(_ => (TestRow)drops.CreateDropObject(new CellDropData(CellType.Type2, 2))).ToList();
        Assert.Equal(["type shown", "value shown"], rows[0].Seen);
        var order = new List<string>();
        using var _ = rows[1].RemoveClick.Subscribe(r => order.Add(r.Name));
        // Pressing remove announces the row and takes it off the list straight away, but the
        // object counts as destroyed only after the host has stepped, hence the Step before that
        // check.
        _editor.Press(rows[1].RemoveButton!);
        Assert.Equal(["TestRow"], order);
        Assert.Equal([rows[0], rows[2]], drops.DropPanelElements);
        _editor.Host.Step();
        Assert.True(rows[1].IsDestroyed);

        // Two rows are still there at this point, so the empty lists show that a refill clears old
        // rows before it shows anything new.
        drops.FillPanel();
        Assert.Empty(drops.DropPanelElements);
        Assert.Empty(drops.GetPanelDropDatas());
    }
}
