using System.Globalization;
using Engine.Rendering;
using Game.Editor.Core;

namespace Game.Editor.GridSection;

/// <summary>A part of a bubble gum strip.</summary>
public sealed class EditorBubbleGumObject : EditorFeatObjectBase
{
}
