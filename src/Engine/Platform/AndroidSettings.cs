namespace Engine.Platform;

/// <summary>What the Android class bridge stand-in answers about the system.</summary>
public sealed class AndroidSettings
{
    /// <summary>"SDK_INT" of "android.os.Build$VERSION", the system version.</summary>
    public int SdkInt { get; set; } = AndroidStaticFields.DefaultSdkInt;

    internal void Normalise()
    {
        if (SdkInt < 1) SdkInt = AndroidStaticFields.DefaultSdkInt;
    }
}
