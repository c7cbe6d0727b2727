namespace Game.Kernel.Profiles;

/// <summary>Base of every persisted section of the player's profile; its <see cref="Name"/> names its file.</summary>
public abstract class ProfileSection
{
    public virtual string Name => GetType().Name;
}
