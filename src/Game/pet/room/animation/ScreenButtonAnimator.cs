using Game.Pet.Room.Buttons;

namespace Game.Pet.Room.Animation;

/// <summary>The animator of a screen button: the button is transparent while it waits to slide in and opaque from the slide's first frame.</summary>
public class ScreenButtonAnimator : ScreenElementAnimator
{
    public MainScreenButton? ButtonInfo { get; set; }

    protected override void PreShow()
    {
        if (ButtonInfo?.CanvasGroup is { } group) group.Alpha = 0;
    }

    protected override void PostShow()
    {
        if (ButtonInfo?.CanvasGroup is { } group) group.Alpha = 1;
    }
}
