using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Scenes;
using Game.Ui;

namespace Game.Pet.Shell.SceneContent;

/// <summary>
/// The screen parts the pet game's scenes and panels share: a screen canvas, a rounded card with the scene's name,
/// labels in the shared ink and accent colours, and buttons that end the running scene with the kind of what to play
/// next.
/// </summary>
public static class SceneUi
{
    public static readonly Color Ink = Color.FromBytes(70, 48, 36);
    public static readonly Color CardColor = Color.FromBytes(255, 250, 240, 235);
    public static readonly Color Accent = Color.FromBytes(240, 150, 70);
    public static readonly Color Backdrop = Color.FromBytes(206, 226, 240);

    /// <summary>Makes <paramref name="go"/> a screen canvas laid out on 540x1170 and expanding to the screen.</summary>
    public static RectTransform Canvas(GameObject go, int sortingOrder)
    {
        var rect = go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(540, 1170);
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        go.AddComponent<GraphicRaycaster>();
        return rect;
    }

    /// <summary>A full-screen soft backdrop under the card.</summary>
    public static void Fill(RectTransform parent, Color color)
    {
        var fill = parent.CreateRectChild("Backdrop", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        fill.GameObject.AddComponent<Image>().Color = color;
    }

    /// <summary>
    /// The card in the middle of the screen: the title, a line under it and one button per choice; each button ends the
    /// running scene with its kind.
    /// </summary>
    public static RectTransform Card(RectTransform parent, string title, string note, IReadOnlyList<(string Label, ScenesToken.Kind Kind)> choices)
    {
        var middle = new Vector2(0.5f);
        var height = 190 + choices.Count * 72;
        var card = parent.CreateRectChild("Card", middle, middle, middle, Vector2.Zero, new Vector2(440, height));
        UiShapes.RoundedImage(card, CardColor);
        Label(card.CreateRectChild("Title", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(-40, 64)),
            title, 40, FontStyles.Bold, Ink);
        Label(card.CreateRectChild("Note", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -92), new Vector2(-40, 56)),
            note, 20, FontStyles.Normal, Ink);
        for (var i = 0; i < choices.Count; i++)
        {
            var (label, kind) = choices[i];
            var top = new Vector2(0.5f, 1);
            AddButton(card.CreateRectChild(label, top, top, top, new Vector2(0, -160 - i * 72), new Vector2(320, 58)), label, () => FinishRunningScene(kind));
        }
        return card;
    }

    /// <summary>A rounded button with a white caption.</summary>
    public static Button AddButton(RectTransform rect, string caption, Action onClick)
    {
        var image = UiShapes.RoundedImage(rect, Accent);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        rect.GameObject.AddComponent<PlayDefaultClickSound>();
        Label(rect.CreateRectChild("Caption", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero), caption, 24, FontStyles.Bold,
            Color.White);
        return button;
    }

    public static UiText Label(RectTransform rect, string text, float size, FontStyles style, Color color) =>
        UiLabels.Centered(rect, text, size, style, color);

    /// <summary>Ends the running scene with the kind; nothing when no scene runs or it has ended already.</summary>
    public static void FinishRunningScene(ScenesToken.Kind kind)
    {
        if (!MainManager.IsAssigned) return;
        var token = MainManager.Instance.Token;
        if (token is { IsFinished: false }) token.Finish(kind);
    }
}
