using System.Globalization;
using Engine.Rendering;
using Game.Editor.Core;

namespace Game.Editor.GridSection;

/// <summary>A barrel.</summary>
public sealed class EditorBoxObject : EditorFeatObjectBase
{
}
