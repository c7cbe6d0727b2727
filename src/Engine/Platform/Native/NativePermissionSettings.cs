namespace Engine.Platform.Native;

/// <summary>How the native permission activity stand-in behaves; the states themselves live in its own file.</summary>
public sealed class NativePermissionSettings
{
    /// <summary>The answer to a request, and what the settings page does, in a run without a window.</summary>
    public NativePermissionAnswer HeadlessAnswer { get; set; } = NativePermissionAnswer.Allow;

    /// <summary>A native method of the activity that throws when called (its name, as "AskVideoPermission"); empty for none.</summary>
    public string FailingMethod { get; set; } = "";

    /// <summary>States set at start, over the saved ones; none keeps what was saved.</summary>
    public NativePermissionState? Camera { get; set; }

    public NativePermissionState? Photos { get; set; }

    public NativePermissionState? Location { get; set; }

    internal void Normalise()
    {
        if (!Enum.IsDefined(HeadlessAnswer)) HeadlessAnswer = NativePermissionAnswer.Allow;
        FailingMethod ??= "";
        if (Camera is { } camera && !Enum.IsDefined(camera)) Camera = null;
        if (Photos is { } photos && !Enum.IsDefined(photos)) Photos = null;
        if (Location is { } location && !Enum.IsDefined(location)) Location = null;
    }
}
