#if DEVELOPMENT
using Engine.Animation;
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Injection;
using Engine.Objects;
using Game.Pet.Shell;

namespace Game.Pet.Model.Locomotion;

/// <summary>
/// A development aid over the room: the name of the last clip playing on the pet's base layer and the highest number of
/// loops its state has completed, "{clip} [{loops}]", while the debug service's switch is on. Development builds only.
/// </summary>
public sealed class DebugCurrentAnimationName : Behaviour, IGuiRenderable
{
    public const string LabelFormat = "{0} [{1}]";

    private IDisposable? _pass;
    private GuiStyle? _style;
    private int _lastAnimationIndex;

    /// <summary>The animator read; the pet controller's model animator when none is set.</summary>
    public Animator? _animator { get; set; }
    /// <summary>Where the name is written: under the log console's badge in the top left corner.</summary>
    public RectangleF _rect { get; set; } = new(20, 56, 1080, 50);
    public Color _color { get; set; } = new(0, 0, 0, 1);

    /// <summary>The highest whole number of loops of the base layer's state seen so far.</summary>
    public int LastAnimationIndex => _lastAnimationIndex;

    /// <summary>The text the last pass drew; none when it drew nothing.</summary>
    public string? LastLabel { get; private set; }

    private static bool IsOn => CoreBridge.Instance?.Debug is { ShowPetAnimationName: true };

    protected override void OnEnable()
    {
#if DEVELOPMENT
        _pass ??= GuiSystem.Of(Runtime).Add(this);
#endif
    }

    protected override void OnDisable()
    {
        _pass?.Dispose();
        _pass = null;
    }

    public void GuiRender()
    {
        LastLabel = null;
        if (!IsOn || (_animator ?? GetComponent<Controllers.BaseAnimalController>()?.AnimalAnimator) is not { } animator) return;
        var clips = animator.GetCurrentAnimatorClipInfo(0);
        if (clips.Length == 0) return;
        var clip = clips[^1].Clip;
        var loops = (int)animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        if (loops > _lastAnimationIndex) _lastAnimationIndex = loops;
        GuiLayout.BeginArea(_rect);
        var previous = Gui.Color;
        Gui.Color = _color;
        _style ??= new GuiStyle(Gui.Skin.Label) { FontSize = 42, FontStyle = FontStyle.Bold };
        LastLabel = string.Format(LabelFormat, clip.Name, _lastAnimationIndex);
        GuiLayout.Label(LastLabel, _style);
        Gui.Color = previous;
        GuiLayout.EndArea();
    }
}
#endif
