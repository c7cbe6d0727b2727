using Engine.Drawing;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Ui.Text;
using Game.Ui.Widgets;

namespace Game.Analytics.Consent;

/// <summary>The consent popup drawn with the engine's UI (every platform but Android and iPhone); the two legal links are clickable rich text.</summary>
public class GdprPanel : GdprPanelBase
{
    public UiText? Title { get; set; }

    public UiText? Description { get; set; }

    public UiText? Play { get; set; }

    public TextMaterial? LinksMaterial { get; set; }

    /// <summary>Whether the links are clickable (they carry link ids and a click handler).</summary>
    public bool LinksClicks { get; set; } = true;

    public RichTextProps LinksStyle { get; set; }

    public RichTextCase LinksCase { get; set; }

    public Color LinksColor { get; set; } = new(0f, 0f, 0f, 1f);

    /// <summary>The running link openings (tests wait for them).</summary>
    internal List<Task> LinkOpenings { get; } = new();

    protected override void Setup()
    {
        var localizer = Localizer!;
        var terms = RichTextBuilder.Build(localizer.Translate(TermsKey), LinksStyle, LinksCase, LinksColor, LinksClicks ? TermsLinkId : null, LinksMaterial);
        var policy = RichTextBuilder.Build(localizer.Translate(PolicyKey), LinksStyle, LinksCase, LinksColor, LinksClicks ? PrivacyLinkId : null, LinksMaterial);
        var description = localizer.Translate(DescriptionKey, terms, policy);
        if (Title is { IsDestroyed: false } title) title.Text = localizer.Translate(TitleKey);
        if (Description is { IsDestroyed: false } text)
        {
            text.Text = description;
            if (LinksClicks)
            {
                var opener = text.GameObject.GetComponent<HyperlinkOpener>() ?? text.GameObject.AddComponent<HyperlinkOpener>();
                opener.AlwaysOpenURL = false;
                opener.OnLinkClicked.RemoveListener(OpenLink);
                opener.OnLinkClicked.AddListener(OpenLink);
            }
        }
        if (Play is { IsDestroyed: false } play) play.Text = localizer.Translate(PlayKey);
    }

    public override void OpenTermOfUse() => LinkOpenings.Add(OpenWithInputLockedAsync(s => s.OpenTermsOfUse()));

    public override void OpenPrivacyPolicy() => LinkOpenings.Add(OpenWithInputLockedAsync(s => s.OpenPrivacyPolicy()));

    /// <summary>Locks the UI input for a frame, opens the link, and releases the input however the opening ends.</summary>
    private async Task OpenWithInputLockedAsync(Action<Social.SocialService> open)
    {
        var input = InputUtility.DisableEventSystem();
        try
        {
            await FrameTasks.NextFrame(DestroyCancellationToken);
            if (SocialService is { } social) open(social);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Kernel.Logging.CoreLogger.Instance.LogException(e);
        }
        finally
        {
            input.Dispose();
        }
    }
}
