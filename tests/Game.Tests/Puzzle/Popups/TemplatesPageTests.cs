/*
 * Drives the development templates page as a user would: each entry is pressed, the host is
 * stepped, the page's status line is read and back closes what opened. Both tests destroy the page
 * in a finally block and step once more, so a failed check does not leave it on the host.
 */
using Engine.Objects;
using Game.Puzzle.Popups;
using Game.Tests.Puzzle.Flow;

namespace Game.Tests.Puzzle.Popups;

/// <summary>The development "Templates" page on the headless host: every entry opens its template.</summary>
public sealed class TemplatesPageTests : IDisposable
{
    private readonly GameplayShellHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Every_entry_opens_its_template_and_a_closed_popup_reports_its_answer()
    {
        var page = PuzzleTemplatesPage.Open(_h.Container);
        try
        {
            foreach (var entry in page.Entries)
            {
                page.Press(entry);
                // The 40 frames after the press and after back let one entry open and close before
                // the next is pressed; otherwise the status could belong to its neighbour.
                _h.Host.Step(40);
                // Four entries report a line of their own; the remaining ones must begin with
                // Showing.
                Assert.True(page.Status.StartsWith(entry switch { "Swipe area" => "Swipe area", "Panel sounds" => "The music pauses", "Text bubble" or "Picture bubble" => "Bubble element", _ => "Showing" }, StringComparison.Ordinal), entry + ": " + page.Status);
                _h.PressBack();
                _h.Host.Step(40);
            }
            page.Press("Two-button popup");
            _h.Host.Step(40);
            _h.PressBack();
            _h.Host.Step(40);
            Assert.Equal("CommonPopup answered Close", page.Status);
        }
        finally
        {
            EngineObject.Destroy(page.GameObject);
            _h.Host.Step();
        }
    }
    [Fact]
    public void The_hud_page_puts_up_a_bubble_after_three_idle_seconds()
    {
        var page = PuzzleTemplatesPage.Open(_h.Container);
        try
        {
            page.ShowPage(2);
            page.Press("Text bubble");
            // Half a second beyond the three idle seconds leaves room for the bubble to appear.
            _h.Host.StepSeconds(3.5);
            Assert.False(string.IsNullOrEmpty(page.BubbleElement!.Controller?.HintText!.Text));
        }
        finally
        {
            EngineObject.Destroy(page.GameObject);
            _h.Host.Step();
        }
    }
}
