using System.Collections;
using Engine.Tasks;
using Utilities.Core;
using EngineApplication = Engine.Platform.Application;

namespace Game.Utilities;

/// <summary>A crash report being delivered: the report's path and, once finished, whether the network failed.</summary>
public interface ICrashReportUpload
{
    string FilePath { get; }
    bool IsDone { get; }
    bool HasNetworkError { get; }
}

/// <summary>
/// The pet game's crash reporter: it stamps reports with the application's version, leaves pending reports in
/// place at start-up, and marks a report as sent once its upload finished without a network error.
/// </summary>
public sealed class HarluneCrashReporter : EngineCrashReporter
{
    private readonly List<ICrashReportUpload> _uploads = [];
    private IEnumerator? _watch;

    public HarluneCrashReporter() : this(new EngineCrashReporterHost())
    {
    }

    public HarluneCrashReporter(ICrashReporterHost host) : base(host)
    {
    }

    protected override string GameVersion => EngineApplication.Version;

    /// <summary>Uploads waiting to finish; nothing in the game adds one yet.</summary>
    public IList<ICrashReportUpload> Uploads => _uploads;

    protected override void Init()
    {
        base.Init();
        _watch = WatchUploads();
        EngineMainThread.CallRoutine(_watch);
    }

    protected override void DeInit()
    {
        base.DeInit();
        if (_watch is not null)
            EngineMainThread.CancelRoutine(_watch);
    }

    protected override void OnProcessCrashReport(string filePath, string version, string header, string stackTrace)
    {
    }

    private IEnumerator WatchUploads()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            for (var i = _uploads.Count - 1; i >= 0; i--)
            {
                var upload = _uploads[i];
                if (!upload.IsDone)
                    continue;
                _uploads.RemoveAt(i);
                if (!upload.HasNetworkError)
                    OnFileProcessed(upload.FilePath);
            }
        }
    }
}
