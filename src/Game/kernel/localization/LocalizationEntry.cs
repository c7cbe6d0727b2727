#if DEVELOPMENT
using Engine.DebugGui;
using Engine.Injection;
using Engine.Localization;
using Game.Kernel.Debug;
using Game.Kernel.Debug.GuiTools;
using Game.Kernel.Logging;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Marketing.Client.Logging;
using Game.Ui.Loaders;
using Utilities.Preferences;

namespace Game.Kernel.Localization;

/// <summary>
/// The debug page "Localization": opens the translation checker, shows the selected locale and steps it (wrapping
/// both ways), and hands it to the marketing SDK as the player's locale.
/// </summary>
public sealed class LocalizationEntry : IDebugEntry
{
    public const string AppCancellationTokenId = PanelHelper.AppCancellationTokenId;

    private readonly IPanel<LocalizationPanel>? _localizationPanel;
    private readonly CancellationToken _appCancellationToken;
    private readonly CoreLogger _logger;
    private string _currentLocale = "";

    public LocalizationEntry([InjectOptional] IPanel<LocalizationPanel>? localizationPanel = null,
        [Inject(Id = AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken = default,
        [InjectOptional] CoreLogger? logger = null)
    {
        _localizationPanel = localizationPanel;
        _appCancellationToken = appCancellationToken;
        _logger = logger ?? CoreLogger.Instance;
    }

    public string Name => "Localization";

    public bool Foldable => true;

    public float SortingWeight => 0.4f;

    private static LocalizationSystem System => LocalizationSystem.Current;

    public DebugEntryResult Draw(Prefs prefs)
    {
        var result = DebugEntryResult.Nothing;
        GUITools.BeginSection("Localization");
        if (_currentLocale.Length == 0) _currentLocale = System.SelectedLocale.Code;
        if (GuiLayout.Button("Open Localization Checker"))
        {
            _ = OpenCheckerAsync();
            result = DebugEntryResult.Close;
        }
        GuiLayout.Label("Current Locale: " + _currentLocale);
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Previous Locale"))
        {
            _currentLocale = LocaleStepper.SelectPrevious(System);
            result = DebugEntryResult.Nothing;
        }
        if (GuiLayout.Button("Next Locale"))
        {
            _currentLocale = LocaleStepper.SelectNext(System);
            result = DebugEntryResult.Nothing;
        }
        GuiLayout.EndHorizontal();
        if (GuiLayout.Button("Tweak User Locale"))
        {
            TweakUserLocale(_currentLocale);
            result = DebugEntryResult.Close;
        }
        GUITools.EndSection();
        return result;
    }

    private void TweakUserLocale(string locale)
    {
        try
        {
            OrbenixManager.TweakUserLocale(locale);
        }
        catch (OrbenixNotInitializedException e)
        {
            _logger.Log("[Localization]: The user locale cannot be tweaked yet: " + e.Message, CoreLogType.Warning);
        }
    }

    private async Task OpenCheckerAsync()
    {
        if (_localizationPanel is null)
        {
            _logger.Log("[Localization]: No localization checker is bound", CoreLogType.Warning);
            return;
        }
        try
        {
            var panel = await _localizationPanel.LoadPanelAsync(_appCancellationToken);
            await panel.ShowAsync(_appCancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            _logger.LogException(e);
        }
    }
}
#endif
