/*
 * Builds four system screens in code and registers their builders in the asset catalogue. Register
 * passes each key and builder to Add, which skips keys already taken. Each builder has
 * SystemPopupLayout make the shade and card, adds the screen's component, then creates the labels
 * and buttons and assigns them to the properties that component works with.
 */
using Engine.Assets;
using Engine.Objects;
using Game.Ui.Panels;

namespace Game.Ui.SystemViews;

/// <summary>
/// The code-built layouts of the exit, rate, support and contact-us screens in the asset catalogue, under the keys the
/// panel bindings name. The texts written here are the layouts' own; the screens replace them with translations.
/// </summary>
public static class SystemPopupTemplates
{
    public const string ExitPopupKey = "UI/System/ExitPopup";
    public const string RatePopupKey = "UI/System/RatePopup";
    public const string SupportPopupKey = "UI/System/SupportPopup";
    public const string ContactUsAlertPanelKey = "UI/System/ContactUsAlertPanel";

    /// <summary>Adds the four layouts to the catalogue, keeping any registered under those keys already.</summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        Add(catalog, ExitPopupKey, BuildExitPopup);
        Add(catalog, RatePopupKey, BuildRatePopup);
        Add(catalog, SupportPopupKey, BuildSupportPopup);
        Add(catalog, ContactUsAlertPanelKey, BuildContactUsAlertPanel);
    }

    private static void Add(AssetCatalog catalog, string key, Action<GameObject> build)
    {
        // The first registration wins, so a replacement layout has to be in the catalogue before
        // Register runs.
        if (!catalog.TryGet(key, out _)) catalog.RegisterTemplate(key, build);
    }

    public static void BuildExitPopup(GameObject go)
    {
        // The card height must fit the rows: the description ends 118 + 120 = 238 below the top,
        // and the 60-high buttons, centred 56 above the bottom, begin at 360 - 86 = 274.
        var card = SystemPopupLayout.Screen(go, 360);
        var popup = go.AddComponent<ExitPopup>();
        popup.HandleBackButtonClick = Panel.BackButtonHandle.Hide;
        popup.TitleLabel = SystemPopupLayout.Label(card, "Title", "Leaving already?", 28, 80, 30, Engine.Ui.Text.FontStyles.Bold);
        popup.DescriptionLabel = SystemPopupLayout.Label(card, "Description", "Do you really want to quit?", 118, 120, 22);
        // Offsets are from the card's middle to the button's centre: -108 with width 196 spans
        // -206 to -10, and its twin 10 to 206, leaving a gap of 20 and margins of 24 on the
        // 460-wide card.
        popup.CancelButton = SystemPopupLayout.Button(card, "Cancel", "Cancel", -108, 56, 196, SystemPopupLayout.Quiet, out var cancel);
        popup.CancelButtonLabel = cancel;
        popup.QuitButton = SystemPopupLayout.Button(card, "Quit", "Quit", 108, 56, 196, SystemPopupLayout.Accent, out var quit);
        popup.QuitButtonLabel = quit;
    }

    public static void BuildRatePopup(GameObject go)
    {
        var card = SystemPopupLayout.Screen(go, 320);
        var popup = go.AddComponent<RatePopup>();
        popup.HandleBackButtonClick = Panel.BackButtonHandle.Hide;
        popup.TitleLabel = SystemPopupLayout.Label(card, "Title", "Enjoying the game?", 36, 150, 30, Engine.Ui.Text.FontStyles.Bold);
        var close = SystemPopupLayout.Button(card, "Close", "Not now", -108, 56, 196, SystemPopupLayout.Quiet, out var closeLabel);
        // RatePopup wires only its rate button itself, so this one must join CloseButtons to close
        // the popup.
        popup.CloseButtons.Add(close);
        popup.CloseButtonLabel = closeLabel;
        popup.RateButton = SystemPopupLayout.Button(card, "Rate", "Rate", 108, 56, 196, SystemPopupLayout.Accent, out var rate);
        popup.RateButtonLabel = rate;
    }

    public static void BuildSupportPopup(GameObject go)
    {
        var card = SystemPopupLayout.Screen(go, 320);
        var popup = go.AddComponent<SupportPopup>();
        popup.HandleBackButtonClick = Panel.BackButtonHandle.Hide;
        popup.TitleLabel = SystemPopupLayout.Label(card, "Title", "Would you tell us what went wrong?", 36, 150, 30, Engine.Ui.Text.FontStyles.Bold);
        // SupportPopup subscribes to this button itself, so it goes into a property and not into
        // CloseButtons.
        popup.CancelButton = SystemPopupLayout.Button(card, "Cancel", "No, thanks", -108, 56, 196, SystemPopupLayout.Quiet, out var cancel);
        popup.CancelButtonLabel = cancel;
        popup.SupportButton = SystemPopupLayout.Button(card, "Support", "Contact us", 108, 56, 196, SystemPopupLayout.Accent, out var support);
        popup.SupportButtonLabel = support;
    }

    public static void BuildContactUsAlertPanel(GameObject go)
    {
        var card = SystemPopupLayout.Screen(go, 360);
        var panel = go.AddComponent<ContactUsAlertPanel>();
        panel.HandleBackButtonClick = Panel.BackButtonHandle.Hide;
        panel.TitleLabel = SystemPopupLayout.Label(card, "Title", "Contact us", 28, 60, 30, Engine.Ui.Text.FontStyles.Bold);
        // The {0} is written to the label as it stands; nothing in this builder fills it.
        panel.DescriptionLabel = SystemPopupLayout.Label(card, "Description", "Write to us at {0}", 98, 150, 22);
        panel.CloseButtons.Add(SystemPopupLayout.Button(card, "Ok", "OK", 0, 56, 220, SystemPopupLayout.Accent, out var ok));
        panel.CloseButtonLabel = ok;
        // The cross covers 12 to 60 below the card's top, across part of the title's box, which
        // starts at 28. Labels are not raycast targets, so the title does not take its taps.
        panel.CloseButtons.Add(SystemPopupLayout.CloseCross(card));
    }
}
