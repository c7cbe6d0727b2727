namespace Game.Ui;

/// <summary>The blur algorithm of the screen snapshot behind popups.</summary>
public enum BlurMode
{
    None = 0,
    FastBlur = 1,
    MediumBlur = 2,
    DetailBlur = 3,
}
