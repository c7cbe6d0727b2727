/*
 * Awake checks the list and starts CoordinateSizes, which makes two passes over the texts: the
 * first turns auto-sizing on and rebuilds the meshes, the second, a frame phase later, takes the
 * minimum of the resulting sizes and writes it back.
 */
using Engine.Loop;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Text;

namespace Game.Ui.Text;

/// <summary>Gives a group of auto-sized texts one font size: the smallest their own auto-sizing picks, once, a frame after creation.</summary>
public sealed class TextCoordinatedSizeFitter : Behaviour
{
    public List<UiText>? TextList { get; set; }

    protected override void Awake()
    {
        if (TextList is not { Count: >= 2 })
        {
            Runtime.Log.Error(Name + " - has an invalid list of objects. Remove or fix it.");
            return;
        }
        CoordinateSizes().Forget();
    }

    public async Task CoordinateSizes()
    {
        var token = DestroyCancellationToken;
        var texts = TextList ?? [];
        await FrameTasks.Yield(FramePhase.EndOfUpdate, token);
        foreach (var text in texts)
        {
            if (!text.IsAlive()) continue;
            text.EnableAutoSizing = true;
            text.ForceMeshUpdate();
        }
        await FrameTasks.Yield(FramePhase.PreLateUpdate, token);
        float smallest = float.MaxValue;
        foreach (var text in texts)
            if (text.IsAlive()) smallest = MathF.Min(smallest, text.FontSize);
        // Still the starting value when no text was left alive to measure, so there is no size to
        // share.
        if (smallest == float.MaxValue) return;
        foreach (var text in texts)
        {
            if (!text.IsAlive()) continue;
            // Auto-sizing goes off first so that it cannot replace the shared size: picks of 30,
            // 24 and 28 all become 24.
            text.EnableAutoSizing = false;
            text.FontSize = smallest;
        }
    }
}
