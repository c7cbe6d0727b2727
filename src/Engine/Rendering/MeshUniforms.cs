/*
 * Sends shader values to the program last passed to Use, finding each uniform by name through that
 * program's cached locations. Use must come first, since the setters read the program it stores
 * and SetTexture also its renderer. Numbers, vectors and arrays end in Set, while SetTexture takes
 * slots from a counter. UnbindTextures has to run before the next Use, which restarts that counter
 * and so forgets which slots were bound.
 */
using System.Numerics;
using Engine.Drawing;
using Raylib_cs;
using Color = Engine.Drawing.Color;
using Texture2D = Engine.Assets.Texture2D;

namespace Engine.Rendering;

/// <summary>The uniforms of the program in use; textures take the next free slot per draw.</summary>
internal sealed unsafe class MeshUniforms : IShaderUniforms
{
    private MeshProgram? _program;
    private IRenderer? _renderer;
    private int _slots;

    /// <summary>
    /// Only records the state and does not enable the program; OpenGL sets uniforms on the enabled
    /// one, so the caller must have enabled this same program.
    /// </summary>
    public void Use(MeshProgram program, IRenderer renderer, Engine.Maths.Bounds? bounds, Vector3? flatNormal)
    {
        _program = program;
        _renderer = renderer;
        DrawnBounds = bounds;
        FlatNormal = flatNormal;
        _slots = 0;
    }

    public Engine.Maths.Bounds? DrawnBounds { get; private set; }

    public Vector3? FlatNormal { get; private set; }

    private int At(string name) => _program!.Location(name);

    private static void Set<T>(int location, ReadOnlySpan<T> values, ShaderUniformDataType type) where T : unmanaged
    {
        if (location < 0 || values.IsEmpty) return;
        // The count is in elements of the uniform's type, not bytes: four Vector3 values are 48
        // bytes, and 48 / 12 gives 4.
        fixed (T* p = values) Rlgl.SetUniform(location, p, (int)type, values.Length * sizeof(T) / Size(type));
    }

    private static int Size(ShaderUniformDataType type) => type switch
    {
        ShaderUniformDataType.Vec2 => 8,
        ShaderUniformDataType.Vec3 => 12,
        ShaderUniformDataType.Vec4 => 16,
        _ => 4,
    };

    public void SetFloat(string name, float value) => Set(At(name), new ReadOnlySpan<float>(in value), ShaderUniformDataType.Float);

    public void SetInt(string name, int value) => Set(At(name), new ReadOnlySpan<int>(in value), ShaderUniformDataType.Int);

    public void SetColor3(string name, Color value) => SetVector3(name, new Vector3(value.R, value.G, value.B));

    public void SetColor4(string name, Color value)
    {
        var v = new Vector4(value.R, value.G, value.B, value.A);
        Set(At(name), new ReadOnlySpan<Vector4>(in v), ShaderUniformDataType.Vec4);
    }

    public void SetVector2(string name, Vector2 value) => Set(At(name), new ReadOnlySpan<Vector2>(in value), ShaderUniformDataType.Vec2);

    public void SetVector3(string name, Vector3 value) => Set(At(name), new ReadOnlySpan<Vector3>(in value), ShaderUniformDataType.Vec3);

    public void SetVector3Array(string name, ReadOnlySpan<Vector3> values) => Set(At(name), values, ShaderUniformDataType.Vec3);

    public void SetVector4Array(string name, ReadOnlySpan<Vector4> values) => Set(At(name), values, ShaderUniformDataType.Vec4);

    public void SetFloatArray(string name, ReadOnlySpan<float> values) => Set(At(name), values, ShaderUniformDataType.Float);

    public void SetIntArray(string name, ReadOnlySpan<int> values) => Set(At(name), values, ShaderUniformDataType.Int);

    public bool SetTexture(string name, Texture2D? texture)
    {
        int location = At(name);
        // A name the program lacks takes no slot.
        if (location < 0) return false;
        // A null, disposed or released picture falls back to rlgl's default texture, and the
        // result is still true.
        uint id = texture is { IsDisposed: false } picture && RendererTextures.Get(_renderer!, picture) is { IsReleased: false, BackendHandle: Raylib_cs.Texture2D gpu }
            ? gpu.Id
            : Rlgl.GetTextureIdDefault();
        int slot = _slots++;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(id);
        Set(location, new ReadOnlySpan<int>(in slot), ShaderUniformDataType.Int);
        return true;
    }

    public void UnbindTextures()
    {
        // Counting down leaves slot 0 active: after three textures it clears 2, 1, then 0, so
        // later binds that choose no slot land on 0.
        for (int slot = _slots - 1; slot >= 0; slot--)
        {
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.DisableTexture();
        }
        _slots = 0;
    }
}
