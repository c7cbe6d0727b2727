using System.Globalization;
using Engine.Rendering;
using Game.Editor.Core;

namespace Game.Editor.GridSection.Objects;

/// <summary>A barrel.</summary>
public sealed class EditorBoxObject : EditorFeatObjectBase
{
}
