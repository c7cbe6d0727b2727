using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Game.Pet.Room;
using Game.Pet.Room.Animation;
using Game.Pet.Room.Buttons;

namespace Game.Tests.Pet.Room;

/// <summary>Registers plain screen buttons with a registry: a canvas group and an animator over a content child that moves 100 units.</summary>
internal static class HudButtons
{
    public static MainScreenButton Add(UIManager ui, UIManager.ButtonType type, ButtonsGroupType group)
    {
        var go = new GameObject(type.ToString());
        var content = new GameObject("content");
        content.Transform.SetParent(go.Transform, false);
        var animator = go.AddComponent<ScreenButtonAnimator>();
        animator.ContentRectTransform = content.AddComponent<RectTransform>();
        animator.MoveDistance = 100;
        var button = new MainScreenButton { Type = type, GroupType = group, GameObject = go, CanvasGroup = go.AddComponent<CanvasGroup>(), Animator = animator };
        animator.ButtonInfo = button;
        ui.AddScreenButton(button);
        return button;
    }
}
