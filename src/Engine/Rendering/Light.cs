using System.Numerics;
using Engine.Drawing;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>The kinds of light.</summary>
public enum LightType
{
    /// <summary>Parallel light along the object's forward direction, like the sun.</summary>
    Directional = 0,

    /// <summary>Light from the object's position, fading to nothing at <see cref="Light.Range"/>.</summary>
    Point = 1,
}

/// <summary>A light of the scene, lighting the surfaces drawn with lit shaders while it is enabled.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>How far a point light reaches.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>The unit direction from a surface point towards the light, and how strongly the light reaches it (0..).</summary>
    public (Vector3 ToLight, float Strength) Towards(Vector3 point)
    {
        if (Type == LightType.Directional) return (-Vector3.Normalize(Transform.Forward), Intensity);
        var offset = Transform.Position - point;
        var distance = offset.Length();
        if (distance < 1e-5f) return (Vector3.UnitY, Intensity);
        var fade = Math.Clamp(1f - distance / Math.Max(Range, 1e-3f), 0f, 1f);
        return (offset / distance, Intensity * fade * fade);
    }

    protected override void OnEnable() => Lighting.For(Runtime).Add(this);

    protected override void OnDisable() => Lighting.For(Runtime).Remove(this);
}
