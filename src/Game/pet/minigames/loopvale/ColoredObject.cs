using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;

namespace Game.Pet.Minigames.Loopvale;

/// <summary>
/// A thing of one of the playable colours: its colour index into the ball colour table and the colour itself, shown on
/// its renderer's own material when it has one. A plain one is a target ball's trailing marker.
/// </summary>
public class ColoredObject : Behaviour
{
    public int Id { get; set; }

    public Color TargetColor { get; set; } = Color.White;

    public MeshRenderer? Renderer { get; set; }

    public virtual void SetColor((int Id, Color Color) colorData)
    {
        Id = colorData.Id;
        TargetColor = colorData.Color;
        if (Renderer?.MaterialInstance is { } material) material.Color = colorData.Color;
    }

    /// <summary>Sets the two bend vectors of the curvature shader on a renderer's own material.</summary>
    public static void SetBend(MeshRenderer? renderer, System.Numerics.Vector4 oldOffset, System.Numerics.Vector4 newOffset)
    {
        if (renderer?.MaterialInstance is not { } material) return;
        material.SetVector(CurvedShader.QOffsetOldName, oldOffset);
        material.SetVector(CurvedShader.QOffsetName, newOffset);
    }

    /// <summary>Whether the game runs and play is on, and this object lies behind the ball.</summary>
    protected bool IsBehindRunningBall()
    {
        var manager = GameManager.Instance;
        return manager?.playerController is { IsDestroyed: false } controller && controller.isPlay
            && Transform.Position.Z < controller.Transform.Position.Z;
    }
}
