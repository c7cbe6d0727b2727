using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>A compiled program with its uniform locations, looked up once per name.</summary>
internal sealed unsafe class MeshProgram
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public MeshProgram(uint id)
    {
        Id = id;
        Mvp = Location("mvp");
        Model = Location("matModel");
        NormalMatrix = Location("matNormal");
        ViewProjection = Location("matViewProjection");
    }

    public uint Id { get; }
    public int Mvp { get; }
    public int Model { get; }
    public int NormalMatrix { get; }
    public int ViewProjection { get; }

    /// <summary>The frame whose scene uniforms (eye, ambient, lights) the program holds.</summary>
    public int Frame { get; set; }

    /// <summary>True for the unlit stand-in of a shader that did not compile.</summary>
    public bool Failed { get; init; }

    public int Location(string name)
    {
        if (_locations.TryGetValue(name, out var location)) return location;
        var bytes = Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* p = bytes) location = Rlgl.GetLocationUniform(Id, (sbyte*)p);
        _locations[name] = location;
        return location;
    }

    public void SetMatrix(int location, Matrix4x4 value)
    {
        if (location >= 0) Rlgl.SetUniformMatrix(location, value);
    }
}
