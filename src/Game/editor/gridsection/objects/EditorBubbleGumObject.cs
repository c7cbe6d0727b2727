using System.Globalization;
using Engine.Rendering;
using Game.Editor.Core;

namespace Game.Editor.GridSection.Objects;

/// <summary>A part of a bubble gum strip.</summary>
public sealed class EditorBubbleGumObject : EditorFeatObjectBase
{
}
