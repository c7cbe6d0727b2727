namespace Game.Analytics.Crash;

/// <summary>Switches the crash-reporting log handler on (sending what it held back) or off (dropping it).</summary>
public interface ICrashReportingActivator
{
    void Activate();

    void Deactivate();
}
