using Engine.Animation;

namespace Game.Ui.Panels;

/// <summary>One animated part of a panel: its animator and the settings of its show and its hide.</summary>
public sealed class PanelAnimator
{
    public const string ShowStateName = "ui_panel_anim_show";
    public const string HideStateName = "ui_panel_anim_hide";

    private static readonly int PlayHideId = Animator.StringToHash("play_hide");
    private static readonly int PlayShowId = Animator.StringToHash("play_show");
    private static readonly int UseScaleId = Animator.StringToHash("use_scale");
    private static readonly int VerticalAlignId = Animator.StringToHash("vertical_align");
    private static readonly int HorizontalAlignId = Animator.StringToHash("horizontal_align");
    private static readonly int UseInstanceId = Animator.StringToHash("use_instance");

    public PanelAnimator()
    {
    }

    public PanelAnimator(Animator? animator, AnimationConfig? showConfig, AnimationConfig? hideConfig)
    {
        Animator = animator;
        ShowConfig = showConfig ?? new AnimationConfig();
        HideConfig = hideConfig ?? new AnimationConfig();
    }

    public Animator? Animator { get; set; }

    public AnimationConfig ShowConfig { get; } = new();

    public AnimationConfig HideConfig { get; } = new();

    /// <summary>Whether the part can play: its animator exists and is active and enabled.</summary>
    public bool IsUsable => Animator is { IsDestroyed: false, IsActiveAndEnabled: true };

    public void PlayShow(bool instantShow) => Play(ShowConfig, instantShow, PlayHideId, PlayShowId);

    public void PlayHide(bool instantShow) => Play(HideConfig, instantShow, PlayShowId, PlayHideId);

    /// <summary>False without an animator; else whether its layer 0 is in the show end state.</summary>
    public bool IsShowed() => Animator is { } animator && animator.GetCurrentAnimatorStateInfo(0).IsName(ShowStateName);

    /// <summary>True without an animator; else whether its layer 0 is in the hide end state.</summary>
    public bool IsHidden() => Animator is not { } animator || animator.GetCurrentAnimatorStateInfo(0).IsName(HideStateName);

    private void Play(AnimationConfig config, bool instant, int resetTrigger, int setTrigger)
    {
        if (!IsUsable) return;
        var animator = Animator!;
        if (config.OverrideAnimatorController is { } controller) animator.Controller = controller;
        animator.Speed = config.Speed;
        animator.SetBool(UseInstanceId, instant || config.UseInstance);
        animator.SetInteger(HorizontalAlignId, (int)config.HorizontalAlign);
        animator.SetInteger(VerticalAlignId, (int)config.VerticalAlign);
        animator.SetBool(UseScaleId, config.UseScale);
        animator.ResetTrigger(resetTrigger);
        animator.SetTrigger(setTrigger);
        animator.Update(0f);
    }
}
