using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;

namespace Game.Pet.Minigames;

/// <summary>What baked colours depend on, written as numbers into a list that is compared with the one they were
/// worked out from.</summary>
internal static class BakeInputs
{
    public static void Add3(this List<float> inputs, float a, float b, float c)
    {
        inputs.Add(a);
        inputs.Add(b);
        inputs.Add(c);
    }

    /// <summary>The scene's ambient colour and every light's kind, strength, reach, colour, direction and place.</summary>
    public static void AddLights(this List<float> inputs, Lighting lighting)
    {
        var ambient = lighting.Ambient;
        inputs.Add3(ambient.R, ambient.G, ambient.B);
        var lights = lighting.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            var forward = light.Transform.Forward;
            var position = light.Transform.Position;
            inputs.Add3((float)light.Type, light.Intensity, light.Range);
            inputs.Add3(light.Color.R, light.Color.G, light.Color.B);
            inputs.Add3(forward.X, forward.Y, forward.Z);
            inputs.Add3(position.X, position.Y, position.Z);
        }
    }

    /// <summary>A piece's place, its material's colour and sides, and its mesh's version.</summary>
    public static void AddPiece(this List<float> inputs, Transform transform, Material material, Mesh mesh)
    {
        var m = transform.LocalToWorldMatrix;
        inputs.Add3(m.M11, m.M12, m.M13);
        inputs.Add3(m.M21, m.M22, m.M23);
        inputs.Add3(m.M31, m.M32, m.M33);
        inputs.Add3(m.M41, m.M42, m.M43);
        var c = material.Color;
        inputs.Add3(c.R, c.G, c.B);
        inputs.Add3(c.A, mesh.Version, material.DoubleSided ? 1f : 0f);
    }
}
