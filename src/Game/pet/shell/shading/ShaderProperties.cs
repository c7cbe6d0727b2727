/*
 * Resolves shader property names to integer ids once, when the class is initialised, so that code
 * running every frame passes ids instead of strings. ShaderControllerCustomLight uses them for
 * global properties and UVScroll for a material's texture offset.
 */
using Engine.Rendering;

namespace Game.Pet.Shell.Shading;

/// <summary>The ids of the global and material shader properties the pet game sets.</summary>
public static class ShaderProperties
{
    /// <summary>
    /// The string has to match the name declared in the shader exactly; the C# field name is free
    /// to differ, as here.
    /// </summary>
    public static readonly int LightAttenPowerID = Shader.PropertyToID("_LightAttenPowerGlobal");
    public static readonly int OutSideColorID = Shader.PropertyToID("_OutSideColor");
    public static readonly int LightInsidePowerID = Shader.PropertyToID("_LightInsidePower");
    public static readonly int MinCircleID = Shader.PropertyToID("_MinCircle");
    public static readonly int MaxCircleID = Shader.PropertyToID("_MaxCircle");
    public static readonly int LightColorID = Shader.PropertyToID("_LightColorGlobal");
    public static readonly int ShadeColorID = Shader.PropertyToID("_ShadeColorGlobal");
    public static readonly int ColorShadowID = Shader.PropertyToID("_ColorShadow");
    public static readonly int IgnoreControllerLightAttenPowerID = Shader.PropertyToID("_IgnoreControllerLightAttenPower");
    /// <summary>
    /// This array and SizeAreas are read in parallel: index i in both belongs to the same light
    /// area.
    /// </summary>
    public static readonly int AreasPosID = Shader.PropertyToID("AreasPos");
    public static readonly int SizeAreasID = Shader.PropertyToID("SizeAreas");
    public static readonly int SliceID = Shader.PropertyToID("_Slice");
    public static readonly int PointLight = Shader.PropertyToID("_PointLight");
    public static readonly int FadeProperty = Shader.PropertyToID("_FadeColorAmount");
    public static readonly int MainTextureProperty = Shader.PropertyToID("_MainTex");
    public static readonly int MaskTextureProperty = Shader.PropertyToID("_MaskTex");
}
