namespace Engine.Input;

/// <summary>Where a host's input comes from: the window, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Writes the devices' state now into <paramref name="raw"/> (called once per frame, in the input phase).</summary>
    void Poll(RawInput raw);
}
