using Engine.Assets;
using Engine.Loop;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Pet.Room.Experience;

/// <summary>A skin's icon in the level bar.</summary>
public sealed class ZadarSkinSprite
{
    public AnimalSkinType SkinType { get; set; }

    public Sprite? Sprite { get; set; }
}

/// <summary>
/// The HUD's pet level bar: the experience towards the next level, the level number and the icon of the pet's skin.
/// A full bar plays its fill effect, which counts the level-up as received (until then the old level number stays),
/// and, once the player is in the room or the AR scene and no reward flies, opens the level-up reward popover.
/// </summary>
public sealed class ZadarProgressBar : Subscriber
{
    public const float TweenTime = 0.5f;

    private const float _fullValue = 0.999f;

    private readonly CancellationTokenSource _cancellationTokenSource = new();

    public Slider? progress { get; set; }

    public UiText? levelText { get; set; }

    public Image? skin { get; set; }

    public List<ZadarSkinSprite> _zadarSkinSprites { get; set; } = new();

    /// <summary>The full-bar effect; without it a full bar counts the level-up as received at once and opens no popover.</summary>
    public Image? fullBackground { get; set; }

    protected override void Subscribe()
    {
        base.Subscribe();
        if (!MainManager.IsAssigned || CoreBridge.Instance?.AnimalBehaviourSettings is not { } behaviour) return;
        if (progress is { } slider) slider.Value = ExperienceManager.Instance.GetCurrentExpPercent();
        Subscribe(behaviour.Experience, UpdateExperience);
        Subscribe(behaviour.AnimalLevel, UpdateLevel);
        Subscribe(behaviour.AnimalSkin, UpdateSkin);
    }

    protected override void OnDestroy()
    {
        _cancellationTokenSource.Cancel();
        _cancellationTokenSource.Dispose();
        base.OnDestroy();
    }

    public void UpdateExperience(int experience)
    {
        _ = experience;
        UpdateExperienceAsync(_cancellationTokenSource.Token).Forget();
    }

    public void UpdateLevel(int level) => UpdateLevelAsync(level, DestroyCancellationToken).Forget();

    /// <summary>The icon of the skin's entry; a skin without one keeps the icon shown.</summary>
    public void UpdateSkin(AnimalSkinType type)
    {
        if (skin is null) return;
        var entry = _zadarSkinSprites.Find(s => s.SkinType == type);
        if (entry is not null) skin.Sprite = entry.Sprite;
    }

    private async Task UpdateExperienceAsync(CancellationToken token)
    {
        var end = ExperienceManager.Instance.GetCurrentExpPercent();
        var rewards = CoreBridge.Instance?.RewardManager;
        if (rewards is not null) rewards.IsProgressAnimationActive = true;
        if (progress is { } slider)
        {
            slider.KillTweens();
            slider.TweenValue(end, TweenTime).OnComplete(() =>
            {
                if (rewards is not null) rewards.IsProgressAnimationActive = false;
            });
        }
        else if (rewards is not null) rewards.IsProgressAnimationActive = false;
        var full = end >= _fullValue;
        if (fullBackground is { } glow) glow.Enabled = full;
        if (!full) return;
        if (fullBackground is not { } background)
        {
            // Without the effect nothing else would count the level-up as received.
            ExperienceManager.Instance.IsLevelReceived = true;
            return;
        }
        background.KillTweens();
        TweenEngine.For(background.Runtime).To(background, static o => ((Image)o).FillAmount, static (o, v) => ((Image)o).FillAmount = v, 1f, TweenTime)
            .OnComplete(ResetFullBackground);
        background.Enabled = true;
        while (true)
        {
            if (IsFree(rewards))
            {
                if (CoreBridge.Instance?.TidewellUIBridge?.NewLevelRewardPopover is not { } loader) return;
                if (loader.State.CurrentValue == PanelLoaderState.Showing) return;
                var panel = loader.State.CurrentValue == PanelLoaderState.Loaded && loader.Panel is { } loaded ? loaded : await loader.LoadPanelAsync(token);
                if (panel.State.CurrentValue is Panel.PanelState.Show or Panel.PanelState.Showing) return;
                ExperienceManager.Instance.LevelChangedFlag = false;
                await panel.ShowAsync(token);
                if (!ExperienceManager.Instance.IsLevelReceived) ExperienceManager.Instance.IsLevelReceived = true;
                return;
            }
            await FrameTasks.NextFrame(token);
        }
    }

    /// <summary>In the room or the AR scene, with no reward or progress animation running.</summary>
    private static bool IsFree(Quests.Rewards.RewardManager? rewards)
    {
        var scene = MainManager.IsAssigned ? MainManager.Instance.TidewellSceneSelection?.CurrentScene : null;
        if (scene is not (SceneNames.Denhall or SceneNames.ARGame)) return false;
        if (rewards is null) return true;
        return !rewards.IsRewardAnimationActive && !rewards.IsProgressAnimationActive && rewards.RewardAnimator is not { IsRewardAnimated: true };
    }

    /// <summary>The end of the fill effect: the level-up counts as received and the bar starts empty for the new level.</summary>
    public void ResetFullBackground()
    {
        ExperienceManager.Instance.IsLevelReceived = true;
        if (fullBackground is not { } background) return;
        if (progress is { } slider)
        {
            slider.KillTweens();
            slider.Value = 0f;
        }
        background.Enabled = false;
        background.FillAmount = 0f;
    }

    private async Task UpdateLevelAsync(int level, CancellationToken token)
    {
        if (!ExperienceManager.Instance.IsLevelReceived)
        {
            if (levelText is { } label) label.Text = (level - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            await TaskHelper.WaitUntilIfNeededAsync(() => ExperienceManager.Instance.IsLevelReceived, FramePhase.Update, token);
        }
        if (levelText is { } text) text.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
