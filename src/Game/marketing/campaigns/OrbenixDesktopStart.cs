using Engine.Loop;
using Engine.Platform;
using Marketing.Client.Logging;
using Marketing.Client.Platform;

namespace Game.Marketing.Campaigns;

/// <summary>
/// Starts the marketing SDK for the desktop game: the app's names, the shipped default context, the production
/// environment (which names no server unless one is deployed, so the SDK runs from its files), its log lines in the
/// engine's console, and a shut-down when the program quits. Starting again while it runs does nothing.
/// </summary>
public static class OrbenixDesktopStart
{
    public const string AppName = "Harlune";
    public const string DefaultContextPath = "Orbenix/default_context.json";

    /// <param name="editorMoq">The offline answers the SDK asks first for every spot in development builds; release builds never consult it.</param>
    public static OrbenixConfig CreateConfig(OrbenixEditorMoq? editorMoq = null) => new()
    {
        EditorMoq = editorMoq,
        AppNameGP = AppName,
        ConfigPathGP = DefaultContextPath,
        AppNameIOS = AppName,
        ConfigPathIOS = DefaultContextPath,
        IsLoggingEnabled = BuildInfo.IsDevelopment,
    };

    /// <summary>Starts the SDK unless it runs already; a failure is logged and the game goes on without it.</summary>
    public static bool Start(EngineRuntime runtime, OrbenixEditorMoq? editorMoq = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (OrbenixManager.OrbenixPlatformAPI is not null)
            return true;
        OrbenixLogger.Sink = new EngineOrbenixLogSink(runtime.Log);
        try
        {
            OrbenixManager.Initialize(CreateConfig(editorMoq));
        }
        catch (Exception e)
        {
            runtime.Log.Warning("The marketing SDK did not start: " + e.Message);
            return false;
        }
        runtime.Application.Quitting += OnQuitting;
        return true;
    }

    private static void OnQuitting()
    {
        EngineRuntime.Current.Application.Quitting -= OnQuitting;
        OrbenixManager.ShutDown();
    }
}
