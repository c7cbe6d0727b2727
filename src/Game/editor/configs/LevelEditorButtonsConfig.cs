/*
 * Groups the five button and row templates under one asset key, so a single load yields them
 * together. LevelEditorContent fills the constructor by position, and as the five parameters share
 * the type Template, two swapped arguments would still compile.
 */
using Engine.Objects;

namespace Game.Editor.Configs;

/// <summary>The templates of the palette buttons and of the drop list's row.</summary>
public sealed class LevelEditorButtonsConfig(Template featSelectableButton, Template gridCellObjectSelectableButton, Template pairedCellObjectSelectableButton,
    Template accessorySelectableButton, Template cellObjectDropElement)
{
    public const string AssetKey = "levelEditorButtons_config";

    public Template FeatSelectableButton { get; } = featSelectableButton;

    public Template GridCellObjectSelectableButton { get; } = gridCellObjectSelectableButton;

    public Template PairedCellObjectSelectableButton { get; } = pairedCellObjectSelectableButton;

    public Template AccessorySelectableButton { get; } = accessorySelectableButton;

    public Template CellObjectDropElement { get; } = cellObjectDropElement;
}
