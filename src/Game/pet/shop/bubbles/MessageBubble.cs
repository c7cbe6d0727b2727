using Engine.Ui.Text;

namespace Game.Pet.Shop.Bubbles;

/// <summary>A tooltip bubble with one text, written into both of its layouts.</summary>
public sealed class MessageBubble : Bubble
{
    public UiText? _bottomMessageText { get; set; }
    public UiText? _topMessageText { get; set; }

    public void SetupContent(string text)
    {
        if (_bottomMessageText is not null) _bottomMessageText.Text = text;
        if (_topMessageText is not null) _topMessageText.Text = text;
    }
}
