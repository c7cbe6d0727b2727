using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Controls;
using Game.Editor.Core;
using Puzzle.Rules.Cells;

namespace Game.Editor.LevelSettingsSection;

/// <summary>A stand-alone chooser of a shutter's direction; hidden with the other setting panels when a pick is shown.</summary>
public sealed class ShutterSettings : Behaviour, IInitializable, IDisposable
{
    public Dropdown? DirectionDropDown { get; set; }

    /// <summary>The panel's object; set in the scene.</summary>
    public GameObject? Root { get; set; }

    public CellDirection CurrentDirection { get; set; }

    public void Initialize()
    {
        if (DirectionDropDown is not { } dropdown) return;
        UiHelper.InitDropDown(dropdown, Enum.GetValues<CellDirection>().OrderBy(d => (short)d));
        dropdown.OnValueChanged.AddListener(SetDirectionType);
    }

    public void SetDirectionType(int index)
    {
        if (DirectionDropDown is not { } dropdown || index < 0 || index >= dropdown.Options.Count) return;
        dropdown.SetValueWithoutNotify(index);
        CurrentDirection = Enum.Parse<CellDirection>(dropdown.Options[index].Text);
    }

    /// <summary>The direction the drop-down's chosen entry names.</summary>
    public CellDirection GetFeatType() =>
        DirectionDropDown is { } dropdown && dropdown.Value >= 0 && dropdown.Value < dropdown.Options.Count
            ? Enum.Parse<CellDirection>(dropdown.Options[dropdown.Value].Text)
            : CellDirection.None;

    public void SetPanelState(bool state) => (Root ?? GameObject).SetActive(state);

    public void Dispose() => DirectionDropDown?.OnValueChanged.RemoveListener(SetDirectionType);
}
