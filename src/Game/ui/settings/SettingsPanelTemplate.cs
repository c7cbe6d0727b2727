using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.Audio;
using Game.Ui.Haptics;
using Game.Ui.Panels;
using Game.Ui.SystemViews;

namespace Game.Ui.Settings;

/// <summary>
/// The code-built layout of the settings screen in the asset catalogue: title, the music, sound and vibration toggles,
/// then one button per action in two columns, and a close cross. The texts here are the layout's own; the screen puts
/// in their translations.
/// </summary>
public static class SettingsPanelTemplate
{
    public const string Key = "UI/Settings/SettingsPanel";
    private const float CardHeight = 820;
    private static readonly Color Off = Color.FromBytes(214, 202, 188);

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, Build);
    }

    public static void Build(GameObject go) => Build<SettingsPanel>(go);

    /// <summary>The layout with a settings screen of type <typeparamref name="T"/>; returns the screen.</summary>
    public static T Build<T>(GameObject go) where T : SettingsPanel, new()
    {
        var card = SystemPopupLayout.Screen(go, CardHeight);
        var panel = go.AddComponent<T>();
        panel.HandleBackButtonClick = Panel.BackButtonHandle.Hide;
        panel.SupportBanner = true;
        panel.TitleLabel = SystemPopupLayout.Label(card, "Title", "Settings", 26, 50, 32, FontStyles.Bold);
        panel.CloseButtons.Add(SystemPopupLayout.CloseCross(card));
        panel.SoundInvoker = go.AddComponent<AudioInvoker>();
        panel.HapticInvoker = go.AddComponent<HapticInvoker>();

        panel.MusicToggle = ToggleRow(card, "Music", 100, out var music);
        panel.MusicLabel = music;
        panel.SoundToggle = ToggleRow(card, "Sound", 170, out var sound);
        panel.SoundLabel = sound;
        panel.VibrationToggle = ToggleRow(card, "Vibration", 240, out var vibration);
        panel.VibrationLabel = vibration;

        (Button, UiText) Action(string name, int row, int column)
        {
            var x = column == 0 ? -108f : 108f;
            var bottom = CardHeight - 350 - row * 78f;
            var fill = name is "RemoveAds" or "RateUs" ? SystemPopupLayout.Accent : SystemPopupLayout.Quiet;
            var button = SystemPopupLayout.Button(card, name, name, x, bottom, 204, fill, out var label);
            return (button, label);
        }
        (panel.ShareButton, panel.ShareAppLabel) = Action("Share", 0, 0);
        (panel.RateUsButton, panel.RateUsLabel) = Action("RateUs", 0, 1);
        (panel.TermsButton, panel.TermsLabel) = Action("Terms", 1, 0);
        (panel.PrivacyButton, panel.PrivacyLabel) = Action("Privacy", 1, 1);
        (panel.ContactUsButton, panel.ContactUsLabel) = Action("ContactUs", 2, 0);
        (panel.ConsentButton, panel.ConsentLabel) = Action("Consent", 2, 1);
        (panel.RestoreButton, panel.RestoreLabel) = Action("Restore", 3, 0);
        (panel.RemoveAdsButton, var removeAds) = Action("RemoveAds", 3, 1);
        removeAds.Text = "Remove ads";
        // The news feed, alone on the last row, its marker counting the news not seen yet.
        var news = SystemPopupLayout.Button(card, "News", "News", 0, CardHeight - 350 - 4 * 78f, 204, SystemPopupLayout.Quiet, out var newsLabel);
        panel.NewsLabel = newsLabel;
        Game.Ui.NewsFeed.NewsFeedButton.Attach(news);
        return panel;
    }

    private static Toggle ToggleRow(RectTransform card, string name, float top, out UiText label)
    {
        label = SystemPopupLayout.Label(card, name + "Label", name, top + 12, 40, 24);
        label.HorizontalAlignment = HorizontalAlignment.Left;
        var point = new Vector2(1, 1);
        var rect = card.CreateRectChild(name + "Toggle", point, point, new Vector2(1, 1), new Vector2(-32, -top), new Vector2(96, 52));
        // A switch: a grey track that fills with the accent while on, a white knob at the on or off side and its caption.
        var track = UiShapes.RoundedImage(rect, Off);
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        var on = rect.CreateRectChild("On", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var fill = UiShapes.RoundedImage(on, SystemPopupLayout.Accent);
        fill.RaycastTarget = false;
        toggle.Graphic = fill;
        // One line beside the knob, shrinking for a long word ("ВЫКЛ").
        var state = UiTexts.OneLine(UiLabels.Centered(rect.CreateRectChild("State", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-6, 0)), "", 18,
            FontStyles.Bold, Color.White), 10);
        var knob = rect.CreateRectChild("Knob", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(44, 44));
        var disc = knob.GameObject.AddComponent<Image>();
        disc.Sprite = UiShapes.Circle;
        disc.Color = Color.White;
        disc.RaycastTarget = false;
        var look = rect.GameObject.AddComponent<ToggleSwitchLook>();
        look.Toggle = toggle;
        look.Knob = knob;
        look.State = state;
        return toggle;
    }
}
