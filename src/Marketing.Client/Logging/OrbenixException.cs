/*
 * Defines the exceptions of the SDK, each building its message from its constructor arguments or a
 * fixed text. The two about initialization derive directly from Exception, so a handler for
 * OrbenixException does not catch them; the others here do derive from it.
 */
using System.Runtime.InteropServices;

namespace Marketing.Client.Logging;

/// <summary>Base of the SDK's own exceptions.</summary>
public class OrbenixException : Exception
{
    public OrbenixException(string message)
        : base(message)
    {
    }

    /// <summary>Folds the inner exception's full text into the message; it is not chained as an inner exception.</summary>
    public OrbenixException(string message, Exception inner)
        : base(string.Format("{0} | With inner exception: {1}", message, inner))
    {
    }
}

/// <summary>
/// Keeps the object's name apart from the message, so a handler can read it without parsing text.
/// </summary>
public class OrbenixObjectDisposedException : OrbenixException
{
    public OrbenixObjectDisposedException(string objectName)
        : base("The Orbenix object '" + objectName + "' had already been disposed, but someone was trying to access it.")
    {
        ObjectName = objectName;
    }

    public string ObjectName { get; }
}

public class UnsupportedPlatformException : OrbenixException
{
    /// <summary>
    /// The platform name is read when the exception is created; it can be used in the base call
    /// because the property is static.
    /// </summary>
    public UnsupportedPlatformException()
        : base(string.Format("Unsupported platform '{0}'", CurrentPlatformName))
    {
    }

    /// <summary>The name of the platform the process runs on.</summary>
    public static string CurrentPlatformName =>
        OperatingSystem.IsWindows() ? "WindowsPlayer"
        : OperatingSystem.IsMacOS() ? "OSXPlayer"
        : OperatingSystem.IsLinux() ? "LinuxPlayer"
        : RuntimeInformation.OSDescription;
}

public class OrbenixAlreadyInitializedException : Exception
{
    public OrbenixAlreadyInitializedException()
        : base("The Orbenix SDK has already been initialized.")
    {
    }
}

public class OrbenixNotInitializedException : Exception
{
    public OrbenixNotInitializedException(string callerName)
        : base("The Orbenix SDK has not yet been initialized. Call OrbenixManager.Initialize) before use " + callerName)
    {
    }
}

public class OrbenixInvalidCampaignParserException : OrbenixException
{
    /// <summary>
    /// A null campaign name is allowed: it adds nothing to the message, and CampaignName stays
    /// null.
    /// </summary>
    public OrbenixInvalidCampaignParserException(string? campaignName, string type)
        : base("Parser for campaign " + campaignName + " with type " + type + " not found")
    {
        CampaignName = campaignName;
        Type = type;
    }

    public string? CampaignName { get; }

    public string Type { get; }
}
