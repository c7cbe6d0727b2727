/*
 * Routes accessory work at a grid coordinate to one of two typed factories; the inherited create
 * path chooses by the passed record's accessory value, the replace path by the inspector's record.
 */
using Game.Editor.Core;
using Game.Editor.LevelSettingsSection;
using Puzzle.Rules.Cells;

namespace Game.Editor.GridSection.Factories;

/// <summary>The editor grid's accessory layer dispatcher: None, or a hat or a broom.</summary>
public sealed class AccessoryFactory : BaseEditorGridFactory<AccessoryType>
{
    private readonly CommonAccessoryFactory _accessoryFactory;
    private readonly UnRegularAccessoryFactory _unRegularAccessoryFactory;

    public AccessoryFactory(CommonAccessoryFactory accessoryFactory, UnRegularAccessoryFactory unRegularAccessoryFactory, CellObjectSettings objectSettings) : base(objectSettings)
    {
        _accessoryFactory = accessoryFactory;
        _unRegularAccessoryFactory = unRegularAccessoryFactory;
    }

    protected override AccessoryType ValueOf(EditorCellData data) => data.AccessoryType.Value;

    /// <summary>
    /// Only None is tested, so an accessory type added to the enum later goes to the common factory
    /// without a change here.
    /// </summary>
    public override BaseGridFactory GetFactory(AccessoryType type) => type == AccessoryType.None ? _unRegularAccessoryFactory : _accessoryFactory;
}
