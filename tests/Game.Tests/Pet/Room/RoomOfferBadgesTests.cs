/*
 * Checks that the countdown captions in the room's top offer row fit and that the row cuts off
 * cleanly. The test builds the HUD from its template, fills the row with one badge more than it
 * shows at once, lets the layout settle for a few frames, and compares world-space edges.
 */
using Engine.Objects;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Room;

namespace Game.Tests.Pet.Room;

/// <summary>The room HUD's top row of offer badges, laid out on the headless host at 540×1170.</summary>
public sealed class RoomOfferBadgesTests : IDisposable
{
    private readonly PetHarness _pet = new();

    public void Dispose() => _pet.Dispose();

    [Fact]
    public void A_full_row_shows_each_countdown_on_one_line_inside_the_row_and_nothing_of_the_next_badge()
    {
        var hud = EngineObject.Instantiate(new Template("RoomUI", RoomUiTemplate.Build));
        var root = hud.Transform;
        var viewport = root.Find("TopOfferBadges")!.GetComponent<RectTransform>()!;
        var row = viewport.Transform.Find("Row")!;
        var template = root.Find("OfferBadgeTemplates/OfferBadge")!.GameObject;
        var badges = new List<GameObject>();
        // The loop runs up to and including TopRowVisible, so the last badge is the one that must
        // wait outside the row.
        for (var i = 0; i <= RoomOfferBadges.TopRowVisible; i++)
        {
            var badge = EngineObject.Instantiate(template, row);
            badge.SetActive(true);
            // A long countdown, with two digits in three of its four parts, puts the caption's
            // width to the test.
            badge.GetComponentInChildren<UiText>(true)!.Text = "1d 23h 59m 39s";
            badges.Add(badge);
        }
        _pet.Host.Step(3);

        var view = Bounds(viewport);
        for (var i = 0; i < badges.Count; i++)
        {
            var caption = badges[i].GetComponentInChildren<UiText>(true)!;
            // Rebuilds the text now, so that TextInfo holds the lines and font size of the current
            // caption.
            caption.ForceMeshUpdate();
            var pill = Bounds(caption.Transform.Parent!.GameObject.GetComponent<RectTransform>()!);
            if (i < RoomOfferBadges.TopRowVisible)
            {
                var line = Assert.Single(caption.TextInfo.Lines);
                // Half a unit is allowed for rounding, and the size floor of 18 keeps the text
                // from fitting merely by shrinking.
                Assert.True(line.Width <= caption.GetComponent<RectTransform>()!.Rect.Width + 0.5f && caption.TextInfo.FontSize >= 18,
                    $"caption {i}: {line.Width} wide at size {caption.TextInfo.FontSize}");
                Assert.True(pill.Left >= view.Left && pill.Right <= view.Right, $"caption {i} {pill} is cut by the row {view}");
            }
            else
            {
                // The badge past the row waits wholly beyond its right edge until the row scrolls.
                Assert.True(pill.Left >= view.Right, $"caption {i} at {pill.Left} shows inside the row ending at {view.Right}");
            }
        }
        // The HUD goes while the harness that hosts it is still alive.
        EngineObject.DestroyImmediate(hud);
    }

    /// <summary>
    /// Takes the smallest and largest x of the four world corners, so rectangles with different
    /// parents can be compared.
    /// </summary>
    private static (float Left, float Right) Bounds(RectTransform rect)
    {
        var corners = new System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        return (corners.Min(c => c.X), corners.Max(c => c.X));
    }
}
