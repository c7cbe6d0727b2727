using Engine.Ui.Layout;

namespace Game.Ui.Widgets;

/// <summary>A header's layout element that grows its minimum height by the safe area's bottom inset once, when it starts.</summary>
public sealed class HeaderSafeAreaFitter : LayoutElement
{
    protected override void Start() => MinHeight += Runtime.Screen.SafeArea.Y;
}
