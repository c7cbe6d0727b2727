namespace Utilities.Application;

/// <summary>What <see cref="ApplicationHelper"/> needs of the platform; the engine installs its own.</summary>
public interface IApplicationEnvironment
{
    /// <summary>True on the phone platforms outside the editor, where leaving the application can be observed.</summary>
    bool IsMobilePlatform { get; }

    /// <summary>True when the application came to the foreground, false when it went to the background; delivered on the main thread.</summary>
    IObservable<bool> ApplicationForeground { get; }

    /// <summary>Starts a one-shot timer in the frame loop; disposing it stops the timer.</summary>
    IDisposable StartTimer(TimeSpan delay, Action onElapsed);
}
