using Game.Kernel.Services;

namespace Game.Ui.Haptics;

/// <summary>The player's haptics: whether short vibrations play.</summary>
public class VibrationService : Service
{
    /// <summary>Whether the player has haptics on and the device can play them.</summary>
    public bool Enabled { get; protected set; }
}
