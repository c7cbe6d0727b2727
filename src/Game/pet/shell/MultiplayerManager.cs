namespace Game.Pet.Shell;

/// <summary>The pet game's build version, stamped on its crash reports. It has no networking.</summary>
public static class MultiplayerManager
{
    /// <summary>Version 2.1.3.0.</summary>
    public static readonly Version BuildVersion = new(2, 1, 3, 0);

    /// <summary>The bundle number of <see cref="BuildVersion"/>.</summary>
    public const int BundleVersion = 215;
}
