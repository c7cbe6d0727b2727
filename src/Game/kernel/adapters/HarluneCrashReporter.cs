using System.Globalization;
using Game.Pet.Shell;
using Utilities.Core;

namespace Game.Kernel.Adapters;

/// <summary>
/// The pet game's crash reporter: it stamps new reports with the game's build version and leaves the reports of
/// earlier runs where they are (they are neither sent nor marked as sent).
/// </summary>
public class HarluneCrashReporter : EngineCrashReporter
{
    public HarluneCrashReporter() : this(new EngineCrashReporterHost())
    {
    }

    public HarluneCrashReporter(ICrashReporterHost host) : base(host)
    {
    }

    protected override void OnProcessCrashReport(string filePath, string version, string header, string stackTrace)
    {
    }

    protected override string GameVersion => MultiplayerManager.BuildVersion.ToString();
}
