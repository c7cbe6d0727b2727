using System.Globalization;
using System.Text;

namespace Utilities.Core;

/// <summary>
/// Writes the first exception of a run to "crash_report_" + UTC time + ".txt" in the persistent data folder and, at
/// start-up, offers the reports of earlier runs to <see cref="OnProcessCrashReport"/>. A subclass that delivered a
/// report marks it with <see cref="OnFileProcessed"/>, which renames it to "sent_" + its name.
/// </summary>
public class EngineCrashReporter : CrashReporter
{
    public const string CrashReportPrecessedPrefix = "sent_";
    public const string CrashReportPrefix = "crash_report_";
    public const string CrashReportExtention = ".txt";
    public const int Version = 1;
    private const string LegacyVersion = "2.0.2";
    private const long MaxReportBytes = 4 * 1024 * 1024;

    private readonly ICrashReporterHost _host;
    private bool m_shutingDown;

    public EngineCrashReporter(ICrashReporterHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
    }

    public string CrashReportDirectoryName => _host.PersistentDataPath;

    /// <summary>A new report name for the current UTC time.</summary>
    public static string CrashReportName
        => CrashReportPrefix + DateTime.UtcNow.ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture) + CrashReportExtention;

    public string CrashReportFileName => Path.Combine(CrashReportDirectoryName, CrashReportName);

    /// <summary>Whether a report has been written in this run (later exceptions are dropped).</summary>
    public bool IsShuttingDown => m_shutingDown;

    protected virtual string GameVersion => string.Empty;

    protected override void Init()
    {
        base.Init();
        ProcessCrashReports();
        _host.LogMessageReceived += OnApplicationLog;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
    }

    protected override void DeInit()
    {
        base.DeInit();
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        _host.LogMessageReceived -= OnApplicationLog;
    }

    /// <summary>Called once per pending report at start-up; does nothing here.</summary>
    protected virtual void OnProcessCrashReport(string filePath, string version, string header, string stackTrace)
    {
    }

    /// <summary>Marks a delivered report by renaming it to "sent_" + its name in the data folder.</summary>
    protected void OnFileProcessed(string filePath)
    {
        var name = Path.GetFileName(filePath);
        if (string.IsNullOrEmpty(name))
            throw new ArgumentException("Not a report file: " + filePath, nameof(filePath));
        File.Move(filePath, Path.Combine(CrashReportDirectoryName, CrashReportPrecessedPrefix + name), overwrite: true);
    }

    /// <summary>Offers every pending report to the hook; a report that cannot be read or handled is logged and skipped.</summary>
    protected void ProcessCrashReports()
    {
        IEnumerable<string> files;
        try
        {
            if (!Directory.Exists(CrashReportDirectoryName))
                return;
            files = Directory.EnumerateFiles(CrashReportDirectoryName, string.Format(CultureInfo.InvariantCulture, "{0}*{1}", CrashReportPrefix, CrashReportExtention)).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CoreLog.Warning("Crash reports could not be listed: " + e.Message);
            return;
        }

        foreach (var file in files)
        {
            try
            {
                if (new FileInfo(file).Length > MaxReportBytes)
                {
                    CoreLog.Warning($"Crash report {Path.GetFileName(file)} is larger than {MaxReportBytes} bytes and is skipped");
                    continue;
                }
                string version;
                string header;
                string stackTrace;
                using (var reader = new StreamReader(file, Encoding.UTF8))
                {
                    var first = reader.ReadLine() ?? "";
                    if (int.TryParse(first, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                    {
                        version = reader.ReadLine() ?? "";
                        header = reader.ReadLine() ?? "";
                    }
                    else
                    {
                        version = LegacyVersion;
                        header = reader.ReadLine() ?? "";
                    }
                    stackTrace = reader.ReadToEnd();
                }
                OnProcessCrashReport(file, version, header, stackTrace);
            }
            catch (Exception e)
            {
                CoreLog.Warning($"Crash report {Path.GetFileName(file)} could not be processed: {e.Message}");
            }
        }
    }

    /// <summary>Records an engine log message of the exception level (the first one of the run) as a report file.</summary>
    protected void OnApplicationLog(string message, string stackTrace, EngineLogLevel level)
    {
        if (level != EngineLogLevel.Exception || !_host.CaptureExceptions)
            return;
        var ignored = _host.IgnoredTypeLoadMessage;
        if (!string.IsNullOrEmpty(ignored) && message.Contains(ignored, StringComparison.Ordinal))
        {
            _host.LogInfo("[IGNOR ERROR]" + message);
            return;
        }
        using (DdMonitor.Lock(Sync))
        {
            if (m_shutingDown)
                return;
            m_shutingDown = true;
            try
            {
                WriteReport(CrashReportFileName, message, stackTrace);
            }
            catch
            {
                // Nothing was recorded: let a later exception of this run try again.
                m_shutingDown = false;
                throw;
            }
        }
    }

    private void OnUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        var exception = (Exception)e.ExceptionObject;
        OnApplicationLog(exception.Message, exception.StackTrace ?? string.Empty, EngineLogLevel.Exception);
    }

    /// <summary>
    /// The text with the player's data folder written as "&lt;data&gt;" and the home folder as "~", so a report names
    /// no user or machine folder.
    /// </summary>
    public static string Anonymise(string text, string dataFolder, string? homeFolder)
    {
        text = ReplaceFolder(text, dataFolder, "<data>");
        return string.IsNullOrEmpty(homeFolder) ? text : ReplaceFolder(text, homeFolder, "~");
    }

    private static string ReplaceFolder(string text, string folder, string shown)
    {
        if (string.IsNullOrEmpty(folder)) return text;
        string full;
        try
        {
            full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return text;
        }
        // The file system's root names no one.
        if (full.Length <= 1 || Path.GetPathRoot(full) == full) return text;
        // Only the folder itself and what lies in it: a sibling whose name merely starts the same stays.
        var options = OperatingSystem.IsWindows() ? System.Text.RegularExpressions.RegexOptions.IgnoreCase : System.Text.RegularExpressions.RegexOptions.None;
        return System.Text.RegularExpressions.Regex.Replace(text, System.Text.RegularExpressions.Regex.Escape(full) + @"(?=$|[\\/'""\s:,;)\]])", shown.Replace("$", "$$"), options);
    }

    private void WriteReport(string path, string message, string stackTrace)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        message = Anonymise(message, CrashReportDirectoryName, home);
        stackTrace = Anonymise(stackTrace, CrashReportDirectoryName, home);
        Directory.CreateDirectory(CrashReportDirectoryName);
        using var writer = new StreamWriter(path, append: false, new UTF8Encoding(false));
        writer.WriteLine(Version.ToString(CultureInfo.InvariantCulture));
        writer.WriteLine(GameVersion);
        writer.WriteLine(message);
        writer.Write(stackTrace);
    }
}
