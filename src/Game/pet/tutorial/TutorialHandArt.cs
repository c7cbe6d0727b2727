using Engine.Animation;
using Engine.Assets;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Graphics;

namespace Game.Pet.Tutorial;

/// <summary>
/// The hand's tapping: an animator over the graph "TutorialHand.json" whose clips alternate the hand's picture with a
/// pressed one (a little darker and lower, as if pushing) and squeeze it as it presses.
/// </summary>
public static class TutorialHandArt
{
    public const string GraphFile = "TutorialHand.json";
    public const string RestingFrame = "Tutorial/Hand/0";
    public const string PressedFrame = "Tutorial/Hand/1";

    /// <summary>Gives the hand's object its tapping animator when it has a picture and none yet; nothing when the graph file is missing.</summary>
    public static Animator? Attach(GameObject hand, EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(hand);
        if (hand.GetComponent<Animator>() is { } existing) return existing;
        if (hand.GetComponent<Image>() is not { Sprite: { } resting }) return null;
        var path = runtime.Paths.InContent("Animators", GraphFile);
        if (!File.Exists(path)) return null;
        var pressed = Pressed(resting);
        var graph = AnimatorControllerJson.Load(path, runtime.Log, spriteSource: key => key switch
        {
            RestingFrame => resting,
            PressedFrame => pressed,
            _ => null,
        });
        if (graph is null) return null;
        var animator = hand.AddComponent<Animator>();
        animator.Controller = graph;
        return animator;
    }

    /// <summary>The picture darkened a little and moved down by a twentieth of its height.</summary>
    private static Sprite Pressed(Sprite resting)
    {
        var source = resting.Texture;
        var texture = new Texture2D(source.Width, source.Height) { Name = source.Name + "Pressed" };
        var shift = Math.Max(1, source.Height / 20);
        for (var y = 0; y < source.Height; y++)
        {
            for (var x = 0; x < source.Width; x++)
            {
                var from = y - shift;
                if (from < 0) continue;
                var c = source.GetPixel(x, from);
                texture.SetPixel(x, y, new Color32((byte)(c.R * 0.86f), (byte)(c.G * 0.86f), (byte)(c.B * 0.86f), c.A));
            }
        }
        texture.Apply();
        return Sprite.Create(texture, resting.Rect, resting.Pivot, resting.PixelsPerUnit, resting.Name + "Pressed");
    }
}
