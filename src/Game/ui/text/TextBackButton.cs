using Engine.Objects;
using Engine.Ui.Controls;

namespace Game.Ui.Text;

/// <summary>A button lying over a linked text: its clicks open the link under the pointer through the text's opener.</summary>
public sealed class TextBackButton : Behaviour
{
    private Button? _usedButton;

    public HyperlinkOpener? HyperlinkOpener { get; set; }

    protected override void Awake()
    {
        _usedButton = GetComponent<Button>();
        _usedButton?.OnClick.AddListener(SendClickToHyperlinkOpener);
    }

    protected override void OnDestroy() => _usedButton?.OnClick.RemoveListener(SendClickToHyperlinkOpener);

    private void SendClickToHyperlinkOpener()
    {
        if (HyperlinkOpener.IsAlive()) HyperlinkOpener!.OpenLinkUnderPointer();
    }
}
