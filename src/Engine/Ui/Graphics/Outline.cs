using System.Numerics;
using Engine.Ui.Rendering;

namespace Engine.Ui.Graphics;

/// <summary>An outline: four copies of the graphic beneath it, offset diagonally by <see cref="Shadow.EffectDistance"/>.</summary>
public sealed class Outline : Shadow
{
    public override void ModifyMesh(UiMesh mesh, in ScreenMap map)
    {
        Span<Vector2> offsets = stackalloc Vector2[4];
        var d = EffectDistance;
        offsets[0] = new Vector2(d.X, d.Y);
        offsets[1] = new Vector2(d.X, -d.Y);
        offsets[2] = new Vector2(-d.X, d.Y);
        offsets[3] = new Vector2(-d.X, -d.Y);
        Emit(mesh, map, offsets, 1f);
    }
}
