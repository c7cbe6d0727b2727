using Engine.Assets;
using Engine.Objects;

namespace Game.Pet.Model.Looks;

/// <summary>An eye-colour look: hands out the iris texture it references.</summary>
public sealed class EyeTextureInterface : Behaviour
{
    public AssetReference? m_eyeTexture { get; set; }

    public Texture2D GetEyeTexture() => LookAssets.Load<Texture2D>(m_eyeTexture, nameof(m_eyeTexture));
}
