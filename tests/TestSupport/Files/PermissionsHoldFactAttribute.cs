/*
 * Tries out, when the attribute is constructed, whether the current user is really stopped by a
 * read-only folder, and sets Skip if not. The probe is a real write into a temporary folder, so
 * the answer comes from the system and not from a user name.
 */
using Xunit;

namespace TestSupport.Files;

/// <summary>A fact that needs file permissions to hold: skipped where a folder without write permission can still be written (root).</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PermissionsHoldFactAttribute : FactAttribute
{
    public PermissionsHoldFactAttribute()
    {
        if (!PermissionsHold()) Skip = "file permissions do not hold for this user (root): a read-only folder cannot be shown";
    }

    private static bool PermissionsHold()
    {
        var probe = Directory.CreateTempSubdirectory("harlune-probe-").FullName;
        try
        {
            File.SetUnixFileMode(probe, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            try
            {
                File.WriteAllText(Path.Combine(probe, "x"), "x");
                return false;
            }
            catch (UnauthorizedAccessException)
            {
                return true;
            }
        }
        finally
        {
            // Write permission must come back first, or an ordinary user could not delete a file
            // inside the folder.
            File.SetUnixFileMode(probe, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(probe, true);
        }
    }
}
