using Engine.Ui.Controls;
using Engine.Ui.Text;

namespace Game.Offers.Creatives;

/// <summary>A creative's button with texts switched by id.</summary>
public class ButtonViewComponent : ViewBase
{
    public Button? Button { get; set; }

    public List<ButtonText> Texts { get; private set; } = [];

    protected override void RemapClonedReferences(IReadOnlyDictionary<Engine.Objects.EngineObject, Engine.Objects.EngineObject> copies)
    {
        Button = Remapped(copies, Button);
        Texts = Texts.Select(t => new ButtonText { Id = t.Id, Object = Remapped(copies, t.Object), Text = Remapped(copies, t.Text) }).ToList();
    }

    /// <summary>Shows the entries of the id and hides the others; the text of the last match, none when no entry matches.</summary>
    public UiText? ShowText(string id)
    {
        UiText? shown = null;
        foreach (var entry in Texts)
        {
            bool match = entry.Id == id;
            entry.Object?.SetActive(match);
            if (match)
                shown = entry.Text;
        }
        return shown;
    }
}
