namespace Game.Pet.Room.Sound;

/// <summary>Which setting a <see cref="SoundToggle"/> flips.</summary>
public enum SoundButtonType
{
    Music = 0,
    Sound = 1,
}
