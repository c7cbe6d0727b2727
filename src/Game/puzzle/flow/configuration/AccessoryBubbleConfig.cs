/*
 * Ties each accessory kind to a view template by telling TypedTemplateConfig, through KindOf,
 * which kind a setting belongs to; a setting's template may be null.
 */
using Engine.Objects;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Flow.Configuration;

/// <summary>The view template of each accessory kind ("accessory_bubble_config").</summary>
public sealed class AccessoryBubbleConfig : TypedTemplateConfig<AccessoryType, AccessorySetting>
{
    public const string FileName = "accessory_bubble_config";

    protected override AccessoryType KindOf(AccessorySetting settings) => settings.Type;
}

public readonly record struct AccessorySetting(AccessoryType Type, Template? AccessoryObject);
