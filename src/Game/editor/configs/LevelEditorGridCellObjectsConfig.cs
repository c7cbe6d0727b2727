using Engine.Objects;

namespace Game.Editor.Configs;

/// <summary>The templates of the grid's background tile and of its grid object.</summary>
public sealed class LevelEditorGridCellObjectsConfig(Template gridCellObjectField, Template editorGridObject)
{
    public const string AssetKey = "levelEditorGridCellObjects_config";

    private readonly Template _editorGridObject1X1H = editorGridObject;

    public Template GridCellObjectField { get; } = gridCellObjectField;

    public Template GetGridCellObject() => _editorGridObject1X1H;
}
