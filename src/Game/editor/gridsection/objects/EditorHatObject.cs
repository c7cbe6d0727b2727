using System.Numerics;
using Game.Editor.Core;
using Game.Kernel.Logging;

namespace Game.Editor.GridSection.Objects;

/// <summary>A hat: its picture stands higher while the hat is active than while it is not.</summary>
public sealed class EditorHatObject : EditorAccessoryObjectBase
{
    public float ActivePosition { get; set; } = 0.3f;

    public float DisablePosition { get; set; } = 0.1f;

    public override void Initialize(EditorCellData data)
    {
        base.Initialize(data);
        var active = data.HatBehaviourData?.IsActive ?? false;
        CoreLogger.Instance.Log("hat active: " + (active ? "true" : "false"), CoreLogType.Log);
        if (Icon is { } icon) icon.LocalPosition = new Vector3(0, active ? ActivePosition : DisablePosition, 0);
    }
}
