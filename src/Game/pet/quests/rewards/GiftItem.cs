using System.Globalization;
using Engine.Assets;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Ui.Text;

namespace Game.Pet.Quests.Rewards;

/// <summary>A gift cell: one prize's picture and count, which can count up or multiply with an animation.</summary>
public sealed class GiftItem : Behaviour
{
    public Image? GiftImage { get; set; }

    public UiText? GiftText { get; set; }

    public TextSmoothCounter? TextSmoothCounter { get; set; }

    public Reward? Reward { get; private set; }

    public Transform? ImageTransform => GiftImage?.Transform;

    /// <summary>A copy made from <paramref name="original"/> points its picture and count at its own children of the same names.</summary>
    public void RebindFrom(GiftItem original)
    {
        ArgumentNullException.ThrowIfNull(original);
        GiftImage = Same(original, original.GiftImage);
        GiftText = Same(original, original.GiftText);
        TextSmoothCounter = Same(original, original.TextSmoothCounter);
    }

    private T? Same<T>(GiftItem original, T? part) where T : Component
    {
        if (part is null) return null;
        var path = new List<string>();
        for (var t = part.Transform; t is not null && !ReferenceEquals(t, original.Transform); t = t.Parent) path.Insert(0, t.GameObject.Name);
        var found = path.Count == 0 ? Transform : Transform.Find(string.Join("/", path));
        return found?.GameObject.GetComponent<T>();
    }

    public void Initialise(Reward reward)
    {
        Reward = reward ?? throw new ArgumentNullException(nameof(reward));
        if (GiftImage is { } image && reward.Icon is { } key && Resources.Load<Sprite>(key) is { } sprite) image.Sprite = sprite;
        if (GiftText is { } text) text.Text = reward.Count.ToString(CultureInfo.InvariantCulture);
        // A counter counts on from the count shown, not from what it showed before.
        TextSmoothCounter?.SetValueForce((ulong)Math.Max(0, reward.Count));
    }

    /// <summary>Counts the shown number up by <paramref name="count"/> in steps over the time, ending on the total.</summary>
    public async Task AddCountWithAnimationAsync(int count, CancellationToken token, float animationSeconds, int counterStep)
    {
        if (GiftText is not { } text) return;
        var current = int.Parse(text.Text, CultureInfo.InvariantCulture);
        var maximum = current + count;
        var interval = animationSeconds / count * counterStep;
        while (current < maximum)
        {
            await FrameTasks.Delay(interval, token);
            current += counterStep;
            text.Text = Math.Min(current, maximum).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Shows the count times the prize's multiplier.</summary>
    public void MultipleReward()
    {
        if (Reward is { } reward && GiftText is { } text) text.Text = (reward.Multiplier * reward.Count).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Lets the counter run to the count times <paramref name="multiplier"/> (whole part), then waits a second.</summary>
    public async Task MultipleRewardWithAnimationAsync(float multiplier, CancellationToken token)
    {
        if (Reward is { } reward && TextSmoothCounter is { } counter) counter.SetValue((ulong)(multiplier * reward.Count));
        await FrameTasks.Delay(1.0, token);
    }
}
