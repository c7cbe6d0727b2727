namespace Game.Ui.Widgets;

/// <summary>Which reference resolution a canvas takes: a popup's or a full screen's.</summary>
public enum CanvasType
{
    Popup = 0,
    Screen = 1,
}
