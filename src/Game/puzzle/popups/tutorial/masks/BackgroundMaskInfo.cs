/*
 * Pairs two layer objects with one screen area and holds static helpers that read or write a
 * layer's opacity through its IHasColor component. A layer without that component is skipped by
 * the writers and reads as 0.
 */
using Engine.Drawing;
using Engine.Objects;
using Engine.Tweening;

namespace Game.Puzzle.Popups.Tutorial.Masks;

/// <summary>One screen area's pair of dimming layers: the one that stands and the one seen only during a transition.</summary>
public sealed class BackgroundMaskInfo
{
    public BackgroundMaskInfo(TutorialMaskType type, GameObject currentMask, GameObject nextMask)
    {
        Type = type;
        CurrentMask = currentMask;
        NextMask = nextMask;
    }

    public TutorialMaskType Type { get; }

    public GameObject CurrentMask { get; }

    public GameObject NextMask { get; }

    /// <summary>
    /// Keeps the layer's present RGB and replaces only alpha, whereas SetColor also overrides the
    /// alpha carried by its rgb argument.
    /// </summary>
    internal static void SetAlpha(GameObject layer, float alpha)
    {
        if (layer.GetComponent<IHasColor>() is { } color) color.Color = color.Color with { A = alpha };
    }

    internal static void SetColor(GameObject layer, Color rgb, float alpha)
    {
        if (layer.GetComponent<IHasColor>() is { } color) color.Color = rgb with { A = alpha };
    }

    internal static float AlphaOf(GameObject layer) => layer.GetComponent<IHasColor>()?.Color.A ?? 0f;
}
