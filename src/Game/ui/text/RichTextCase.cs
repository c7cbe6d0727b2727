namespace Game.Ui.Text;

/// <summary>The letter case <see cref="RichTextBuilder"/> wraps a text in.</summary>
public enum RichTextCase
{
    Normal = 0,
    LowerCase = 1,
    UpperCase = 2,
    SmallCaps = 3,
}
