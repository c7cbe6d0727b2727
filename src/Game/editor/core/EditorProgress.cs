using System.Globalization;
using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Ui;

namespace Game.Editor.Core;

/// <summary>
/// The editor's progress bar for long jobs on a pack (reading and checking every stage before a save): a card over the
/// editor with what is being done, "done / total" and a bar filling from the left. The editor keeps drawing and
/// answering the window meanwhile; the card keeps clicks off the stages until the job ends.
/// </summary>
public sealed class EditorProgress : Behaviour
{
    public const float BarWidth = 700;

    /// <summary>The shaded root shown while a job runs; set in the scene.</summary>
    public GameObject? Root { get; set; }

    public UiText? Label { get; set; }

    /// <summary>The bar's fill, as wide as the share done; set in the scene.</summary>
    public RectTransform? Fill { get; set; }

    public bool IsShown => Root is { ActiveSelf: true };

    public string Text => Label?.Text ?? "";

    /// <summary>The share done, from 0 to 1.</summary>
    public float Fraction { get; private set; }

    /// <summary>Shows the job's progress: what it does and how many of how many are done.</summary>
    public void Report(string what, int done, int total)
    {
        Fraction = total <= 0 ? 1 : Math.Clamp(done / (float)total, 0, 1);
        if (Label is not null) Label.Text = string.Format(CultureInfo.InvariantCulture, "{0}: {1} / {2}", what, done, total);
        if (Fill is not null) Fill.SizeDelta = new Vector2(BarWidth * Fraction, Fill.SizeDelta.Y);
        if (Root is { ActiveSelf: false } root) root.SetActive(true);
    }

    public void Hide() => Root?.SetActive(false);

    /// <summary>The progress card on the given canvas; hidden until a job reports.</summary>
    public static EditorProgress Build(Transform canvas)
    {
        var root = new GameObject("Progress");
        root.Transform.SetParent(canvas, false);
        UiCards.Shaded(root, Color.FromBytes(0, 0, 0, 90));
        var card = UiCards.Card(root.Transform, new Vector2(BarWidth + 80, 170), EditorUi.SectionColour);
        var label = card.CreateRectChild("Label", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(-80, 44))
            .GameObject.AddComponent<UiText>();
        label.FontSize = EditorUi.TextSize + 4;
        label.Color = EditorUi.TextColour;
        label.RichText = false;
        label.RaycastTarget = false;
        label.EnableWordWrapping = false;
        label.VerticalAlignment = VerticalAlignment.Middle;
        var track = card.CreateRectChild("Track", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(BarWidth, 30));
        UiShapes.RoundedImage(track, EditorUi.ControlColour).RaycastTarget = false;
        var fill = track.CreateRectChild("Fill", Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 0));
        fill.GameObject.AddComponent<Image>().Color = EditorUi.AccentColour;
        fill.GameObject.GetComponent<Image>()!.RaycastTarget = false;

        var progress = root.AddComponent<EditorProgress>();
        progress.Root = root;
        progress.Label = label;
        progress.Fill = fill;
        root.SetActive(false);
        return progress;
    }
}
