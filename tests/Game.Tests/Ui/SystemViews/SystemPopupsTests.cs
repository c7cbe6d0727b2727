/*
 * Drives the exit, rate, support and contact-us popups and the localization checker through their
 * panel loaders on a headless host, then asserts their results, texts and panel state. Show and
 * Answer both load a panel from the loader bound for it and step the host until the tasks
 * complete; Answer also presses a button or Escape and hands back the popup's result. Panel tasks
 * progress only while the host is stepped, so they are started with Host.Run and awaited with
 * StepUntil. Each test builds and disposes its own harness.
 */
using Engine.Localization;
using Engine.Ui.Controls;
using Game.Analytics.Social;
using Game.Kernel.Localization;
using Game.Tests.Analytics;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.SystemViews;

namespace Game.Tests.Ui.SystemViews;

/// <summary>The four system screens as the game binds them, shown through their loaders on the headless host.</summary>
public sealed class SystemPopupsTests
{
    /// <summary>
    /// The second value is a button's object name, or "back" for the Escape key. In these rows
    /// Escape gives the same result as the popup's Cancel or Close button.
    /// </summary>
    [Theory]
    [InlineData(ExitPopup.PanelId, "Quit", "Ok")]
    [InlineData(ExitPopup.PanelId, "Cancel", "Close")]
    [InlineData(ExitPopup.PanelId, "back", "Close")]
    [InlineData(RatePopup.PanelId, "Rate", "RateSuccess")]
    [InlineData(RatePopup.PanelId, "Close", "Closed")]
    [InlineData(RatePopup.PanelId, "back", "Closed")]
    [InlineData(SupportPopup.PanelId, "Support", "NeedSupport")]
    [InlineData(SupportPopup.PanelId, "Cancel", "Closed")]
    [InlineData(SupportPopup.PanelId, "back", "Closed")]
    public void Each_button_and_the_back_key_end_a_popup_with_its_result(string id, string press, string expected)
    {
        using var h = new AnalyticsHarness().Load();
        // Each popup has its own result type, so every arm turns the answer into text and one
        // theory can compare them. An id other than the first two is taken as the support popup.
        var result = id switch
        {
            ExitPopup.PanelId => Answer<ExitPopup, Popup.Result>(h, id, press).ToString(),
            RatePopup.PanelId => Answer<RatePopup, RatePopup.Result>(h, id, press).ToString(),
            _ => Answer<SupportPopup, SupportPopup.Result>(h, id, press).ToString(),
        };
        Assert.Equal(expected, result);
    }

    [Fact]
    public void The_rate_popup_keeps_its_layout_texts_for_keys_without_a_translation()
    {
        using var h = new AnalyticsHarness().Load();
        var translated = Show<RatePopup>(h, RatePopup.PanelId);
        Assert.Equal(["Enjoying the game? Give it a rating in the store!", "Not now", "Rate"], Texts(translated));
        // The popup is hidden so that the next Show runs ShowAsync again, this time against the
        // replaced table.
        Hide(h, translated);

        // The new table has no entries but carries the global table's name, so the lookups find no
        // translation. Only the title differs between the two cases; "Not now" and "Rate" read the
        // same either way.
        LocalizationSystem.For(h.Host.Runtime).AddTable(new StringTable(TableLocalizerTables.GlobalLocalizationTableName));
        var untranslated = Show<RatePopup>(h, RatePopup.PanelId);
        Assert.Equal(["Enjoying the game?", "Not now", "Rate"], Texts(untranslated));

        static string[] Texts(RatePopup p) => [p.TitleLabel!.Text, p.CloseButtonLabel!.Text, p.RateButtonLabel!.Text];
    }

    [Fact]
    public void The_contact_us_alert_names_the_configured_address_and_closes_with_its_button()
    {
        using var h = new AnalyticsHarness().Load();
        // The address must be in the config before the panel is shown, because the description is
        // expected to contain it.
        h.Get<SocialConfig>().MailAddress = "care@harlune.example";
        var alert = Show<ContactUsAlertPanel>(h, ContactUsAlertPanel.PanelId);
        Assert.Equal("No mail program took the mail. Write to us at care@harlune.example", alert.DescriptionLabel!.Text);
        Assert.Equal("OK", alert.CloseButtonLabel!.Text);
        alert.CloseButtons[0].OnClick.Invoke();
        h.Host.StepUntil(() => alert.State.CurrentValue == Panel.PanelState.Hide, 100);
    }

    [Fact]
    public void A_shown_popup_changes_language_as_soon_as_the_locale_does()
    {
        using var h = new AnalyticsHarness().Load();
        var system = LocalizationSystem.For(h.Host.Runtime);
        system.SelectedLocale = system.GetLocale("en")!;
        var exit = Show<ExitPopup>(h, ExitPopup.PanelId);
        Assert.Equal("Quit", exit.QuitButtonLabel!.Text);
        system.SelectedLocale = system.GetLocale("ru")!;
        // No frame is stepped between the locale change and this check, so a shown popup has to
        // update its labels within the setter call.
        Assert.Equal("Выйти", exit.QuitButtonLabel.Text);
        Assert.Equal("Уже уходите?", exit.TitleLabel!.Text);
        Hide(h, exit);
        // The popup is hidden now, so going back to English must leave its Russian text in place.
        system.SelectedLocale = system.GetLocale("en")!;
        Assert.Equal("Выйти", exit.QuitButtonLabel.Text);
    }

    [Fact]
    public void The_checker_translates_the_typed_key_while_stepping_through_the_locales()
    {
        using var h = new AnalyticsHarness().Load();
        var system = LocalizationSystem.For(h.Host.Runtime);
        system.SelectedLocale = system.GetLocale("en")!;
        // This loader is resolved by type alone, without an id, so Show can't be used and its load
        // and show steps are repeated here.
        var loader = h.Get<IPanel<LocalizationPanel>>();
        var panel = h.Host.StepUntil(h.Host.Run(() => loader.LoadPanelAsync(CancellationToken.None)), 100);
        h.Host.StepUntil(h.Host.Run(() => panel.ShowAsync(CancellationToken.None)), 100);
        Assert.Equal("English", panel.LanguageName!.Text);

        panel.InputKey!.Text = "button.cancel";
        panel.CheckButton!.OnClick.Invoke();
        Assert.Equal(["Cancel", "Cancel"], new[] { panel.UppercaseText!.Text, panel.LowercaseText!.Text });
        panel.NextLangButton!.OnClick.Invoke();
        Assert.Equal("ru", system.SelectedLocale.Code);
        Assert.Equal("Русский", panel.LanguageName.Text);
        // The check button was not pressed again: changing the language alone translates the typed
        // key anew.
        Assert.Equal("Отмена", panel.UppercaseText.Text);
        // Stepping wraps round at the end: en, ru, then en again. The previous button wraps the
        // other way, from en to ru.
        panel.NextLangButton.OnClick.Invoke();
        Assert.Equal("en", system.SelectedLocale.Code);
        panel.PrevLangButton!.OnClick.Invoke();
        Assert.Equal("ru", system.SelectedLocale.Code);
        // A key without a translation is displayed as it was typed.
        panel.InputKey.Text = "not.a.key";
        panel.CheckButton.OnClick.Invoke();
        Assert.Equal("not.a.key", panel.LowercaseText.Text);
        panel.CloseButton!.OnClick.Invoke();
        h.Host.StepUntil(() => panel.State.CurrentValue == Panel.PanelState.Hide, 100);
    }

    /// <summary>
    /// Loads and shows the popup with the given id, answers it with a button or Escape, and steps
    /// until its result arrives.
    /// </summary>
    private static TResult Answer<TPopup, TResult>(AnalyticsHarness h, string id, string press) where TPopup : Popup<TResult>
    {
        var loader = h.GetId<IPanel<TPopup>>(id);
        var popup = h.Host.StepUntil(h.Host.Run(() => loader.LoadPanelAsync(CancellationToken.None)), 100);
        // This task ends only when the popup is answered, so it is kept and awaited after the
        // press below.
        var result = h.Host.Run(() => popup.ShowAndWaitForResultAsync(CancellationToken.None));
        // The press has to wait until the popup has reached its Show state.
        h.Host.StepUntil(() => popup.State.CurrentValue == Panel.PanelState.Show, 100);
        if (press == "back")
        {
            // Escape stays down for one whole frame, so that frame's input handling sees it
            // pressed.
            h.Host.Input!.PressKey(Engine.Input.Key.Escape);
            h.Host.Step();
            h.Host.Input.ReleaseKey(Engine.Input.Key.Escape);
        }
        else ButtonNamed(popup, press).OnClick.Invoke();
        return h.Host.StepUntil(result, 100);
    }

    private static TPanel Show<TPanel>(AnalyticsHarness h, string id) where TPanel : Panel
    {
        var loader = h.GetId<IPanel<TPanel>>(id);
        var panel = h.Host.StepUntil(h.Host.Run(() => loader.LoadPanelAsync(CancellationToken.None)), 100);
        h.Host.StepUntil(h.Host.Run(() => panel.ShowAsync(CancellationToken.None)), 100);
        return panel;
    }

    private static void Hide(AnalyticsHarness h, Panel panel)
    {
        h.Host.StepUntil(h.Host.Run(() => panel.HideAsync(CancellationToken.None)), 100);
        // Two more frames let work left over from hiding run before the test goes on.
        h.Host.Step(2);
    }

    /// <summary>
    /// Looks under the panel's "Card" child by object name, not by label text. A missing child and
    /// a child without a Button both end in the exception.
    /// </summary>
    private static Button ButtonNamed(Panel panel, string name) =>
        panel.Transform.Find("Card/" + name)?.GameObject.GetComponent<Button>() ?? throw new InvalidOperationException("No button " + name);
}
