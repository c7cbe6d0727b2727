/*
 * Raises a canvas by turning on its own sorting order and lowers it by turning that off.
 * RefillBase calls Init with the background's order plus one, by default 1001 over 1000; until
 * then, or once the canvas is destroyed, ShowMask and HideMask do nothing.
 */
using Engine.Objects;
using Engine.Ui.Canvases;

namespace Game.Ui.Refill;

/// <summary>Lifts one counter's canvas above the dimmed background while its flights run, and puts it back.</summary>
public sealed class RefillMaskController
{
    private Canvas? _canvas;
    private int _canvasSortingOrder;
    private int _initialSortingOrder;

    public void Init(Canvas canvas, int sortingOrder)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        _canvas = canvas;
        _canvasSortingOrder = sortingOrder;
        // Must be read before a lift, since HideMask writes this value back.
        _initialSortingOrder = canvas.SortingOrder;
        canvas.OverrideSorting = false;
        canvas.Enabled = true;
    }

    public void ShowMask()
    {
        if (!_canvas.IsAlive()) return;
        _canvas!.Enabled = true;
        _canvas.OverrideSorting = true;
        _canvas.SortingOrder = _canvasSortingOrder;
    }

    public void HideMask()
    {
        if (!_canvas.IsAlive()) return;
        _canvas!.OverrideSorting = false;
        _canvas.SortingOrder = _initialSortingOrder;
    }
}
