using System.Numerics;
using Engine.Drawing;
using Engine.Rendering;

namespace Game.Pet.Minigames.Loopvale;

/// <summary>
/// A gate row: its panels take the gate's colour, then either all but one take a second colour or they are mixed.
/// </summary>
public sealed class ColoringPlaneHolder : ColoredObject, IBecameInvisibleHandler
{
    public ColoredObject[] childColoredObjects { get; set; } = [];

    private static Random Random => GameManager.Instance?.Random ?? System.Random.Shared;

    public override void SetColor((int Id, Color Color) colorData)
    {
        base.SetColor(colorData);
        foreach (var child in childColoredObjects) child.SetColor(colorData);
    }

    /// <summary>Gives the panels (not the holder) the two bend vectors.</summary>
    public void ChangeShaderOffset(Vector4 oldOffset, Vector4 newOffset)
    {
        foreach (var child in childColoredObjects) SetBend(child.Renderer, oldOffset, newOffset);
    }

    /// <summary>All panels but one, drawn at random, take one other colour drawn at random.</summary>
    public void ReplaceColors()
    {
        var colors = LoopvaleColors.Table.GetFirstColors(LoopvaleColors.PlayableCount);
        var own = colors.FindIndex(c => c.Id == Id && c.Color == TargetColor);
        if (own >= 0) colors.RemoveAt(own);
        var picked = colors[Random.Next(colors.Count)];
        var panels = childColoredObjects.ToList();
        if (panels.Count > 0) panels.RemoveAt(Random.Next(panels.Count));
        foreach (var panel in panels) panel.SetColor(picked);
    }

    /// <summary>
    /// One pass per panel: draws a position among the colours left, recolours the panel at that position with that
    /// colour and drops it. The panel recoloured is the drawn one, so one may change twice and another not at all.
    /// </summary>
    public void SetRandomColors()
    {
        var colors = LoopvaleColors.Table.GetFirstColors(LoopvaleColors.PlayableCount);
        for (int pass = 0; pass < childColoredObjects.Length && colors.Count > 0; pass++)
        {
            int k = Random.Next(colors.Count);
            childColoredObjects[k].SetColor(colors[k]);
            colors.RemoveAt(k);
        }
    }

    public void OnBecameInvisible()
    {
        if (IsBehindRunningBall()) Destroy(GameObject);
    }
}
