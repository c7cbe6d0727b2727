using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Game.Pet.Shell.Shading;

/// <summary>Scrolls the main texture of its object's own material copy over time (texture widths per second).</summary>
public sealed class UVScroll : Behaviour
{
    private MeshRenderer? m_renderer;

    public float ScrollSpeedX { get; set; } = 0.5f;
    public float ScrollSpeedY { get; set; } = 0.5f;

    protected override void Start() => m_renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (m_renderer.OrNull()?.MaterialInstance is not { } material) return;
        var t = Runtime.Time.ScaledTime;
        material.SetTextureOffset(ShaderProperties.MainTextureProperty, new Vector2(ScrollSpeedX * t, ScrollSpeedY * t));
    }
}
