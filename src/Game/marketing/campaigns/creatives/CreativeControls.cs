using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;

namespace Game.Marketing.Campaigns.Creatives;

/// <summary>
/// The base of creative screens: the close button, the parts tinted with the campaign's colour, the parts faded with
/// its opacity and the buttons of its items. A creative package fills them from the roles of its nodes, in document order.
/// </summary>
public class CreativeControls : Behaviour
{
    private Button? _closeButton;
    private readonly List<Graphic> _coloredParts = [];
    private readonly List<Graphic> _opacityParts = [];
    private readonly List<Button> _itemsButtons = [];

    public Button? CloseButton => _closeButton.OrNull();

    public IReadOnlyList<Graphic> ColoredParts => _coloredParts;

    public IReadOnlyList<Graphic> OpacityParts => _opacityParts;

    public IReadOnlyList<Button> ItemsButtons => _itemsButtons;

    /// <summary>Gives the object of a node with <paramref name="role"/> its place; false for a role or object that does not fit.</summary>
    internal bool Assign(string role, GameObject node)
    {
        switch (role)
        {
            case CreativeRoles.CloseButton when node.GetComponent<Button>() is { } close:
                _closeButton ??= close;
                return true;
            case CreativeRoles.ColoredPart when node.GetComponent<Graphic>() is { } colored:
                _coloredParts.Add(colored);
                return true;
            case CreativeRoles.OpacityPart when node.GetComponent<Graphic>() is { } faded:
                _opacityParts.Add(faded);
                return true;
            case CreativeRoles.ItemButton when node.GetComponent<Button>() is { } item:
                _itemsButtons.Add(item);
                return true;
            default:
                return false;
        }
    }
}
