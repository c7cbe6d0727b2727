using System.Numerics;
using Game.Editor.Core;
using Game.Kernel.Logging;

namespace Game.Editor.GridSection.Objects;

/// <summary>A broom.</summary>
public sealed class EditorBroomObject : EditorAccessoryObjectBase
{
}
