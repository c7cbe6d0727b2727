using Game.Pet.Minigames;
using Game.Pet.Minigames.Painting;

namespace Game.Pet.Shell.Shading;

/// <summary>
/// The game's own material shaders: the pet's dirty fur, the room's light, the teeth, the shower skin, the painting's
/// and the ball game's bent track. Each registers
/// itself on first use; the host registers them all at start-up, before the window opens, so the window's
/// preparation compiles their programs with the engine's own.
/// </summary>
public static class PetShaders
{
    public static void Register()
    {
        _ = ToonLitDirtShader.Instance;
        _ = CustomLightShader.Instance;
        _ = TeethShader.Instance;
        _ = ShowerSkinShader.Instance;
        _ = VertexColorFaceShader.Instance;
        _ = TexturePaintShader.Instance;
        _ = Minigames.Loopvale.CurvedShader.Instance;
    }
}
