/*
 * Shows the info popup through its loader with a null title, an unknown message key and an empty
 * button text, and checks which caption each one ends up with.
 */
using Game.Kernel.Localization;
using Game.Kernel.SystemViews;
using Game.Tests.Kernel.SystemViews;
using Game.Ui.Panels;
using Game.Ui.SystemViews;
using Game.Tests.Kernel.Localization;

namespace Game.Tests.Ui.SystemViews;

public sealed class InfoPanelTests
{
    [Fact]
    public void Empty_arguments_keep_the_template_keys_unknown_keys_show_as_text_and_ok_gives_ok()
    {
        using var h = new SystemViewHarness();
        h.LoadAll();
        var loader = h.Container.ResolveId<Game.Ui.Loaders.IPanel<InfoPanel>>(Game.Kernel.Startup.BaseApp.InfoPanelId);
        var panel = h.Await(loader.LoadPanelAsync(default));
        panel.Construct(new OneKeyLocalizer("info.title", "Good to know"));
        panel.TitleKey = "info.title";

        // The task is kept, not awaited, because it ends only once OK is pressed below; waiting
        // here would never return.
        var result = h.Host.Run(() => panel.ShowAndWaitForResultAsync(new InfoPanel.Args(null, "info.unknown.message", ""), default));
        h.Host.Step(3);
        Assert.Equal("Good to know", panel.Title!.Text);
        Assert.Equal("info.unknown.message", panel.Message!.Text);
        Assert.Equal("ok.button", panel.ButtonLabel!.Text);
        panel.OkButton!.OnClick.Invoke();
        Assert.Equal(Popup.Result.Ok, h.Await(result));
    }

    internal sealed class OneKeyLocalizer(string key, string text) : LocalizerStandIn
    {
        /// <summary>
        /// Null marks a key as unknown, which is how the message and button keys come to be shown
        /// as they are.
        /// </summary>
        protected override string? Lookup(string k) => k == key ? text : null;
    }
}
