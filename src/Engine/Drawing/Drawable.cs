using Engine.Objects;

namespace Engine.Drawing;

/// <summary>
/// A behaviour that draws every frame while it runs, in the render phase. Lower <see cref="SortingOrder"/>
/// draws first (further back); equal orders draw in the order they were enabled.
/// </summary>
public abstract class Drawable : Behaviour
{
    private int _sortingOrder;
    internal long _drawSeq;
    internal int _drawSlot = -1;
    private bool _registered;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (_registered) Runtime.Loop.DrawOrderChanged();
        }
    }

    /// <summary>Draws the component.</summary>
    protected abstract void Draw(IRenderer renderer);

    internal void InvokeDraw(IRenderer renderer) => Draw(renderer);

    internal override void RunningChanged(bool running)
    {
        if (running == _registered) return;
        _registered = running;
        if (running) Runtime.Loop.AddDrawable(this);
        else Runtime.Loop.RemoveDrawable(this);
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        _registered = false;
        _drawSlot = -1;
    }
}
