using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;

namespace Game.Ui.Widgets;

/// <summary>A button that tints a list of extra graphics with its state colour, beside its own target graphic.</summary>
public class MultipleGraphicsButton : Button
{
    private List<Graphic?> _graphicsList = [];

    /// <summary>The extra graphics; setting strips the nulls from the given list and keeps that list.</summary>
    public List<Graphic?> GraphicsList
    {
        get => _graphicsList;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            StripNulls(value);
            _graphicsList = value;
        }
    }

    public void AddGraphics(Graphic? graphic)
    {
        if (graphic is not null) _graphicsList.Add(graphic);
    }

    /// <summary>Appends the graphics of the list, stripping its nulls from the caller's list too.</summary>
    public void AddGraphics(List<Graphic?> graphics)
    {
        ArgumentNullException.ThrowIfNull(graphics);
        StripNulls(graphics);
        _graphicsList.AddRange(graphics);
    }

    protected override void Awake()
    {
        base.Awake();
        StripNulls(_graphicsList);
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        base.DoStateTransition(state, instant);
        // The program only ever runs playing (there is no edit mode), so only the transition mode decides.
        if (Transition != TransitionMode.ColorTint)
            return;
        Color color = Colors.ColorFor(state);
        float duration = instant ? 0f : Colors.FadeDuration;
        foreach (var graphic in _graphicsList)
        {
            if (graphic.IsAlive())
                graphic!.CrossFadeColor(color, duration, true, true);
        }
    }

    private static void StripNulls(List<Graphic?> list) => list.RemoveAll(g => g is null);
}
