#if DEVELOPMENT
using System.Numerics;
using Engine.Drawing;
using Engine.Rendering;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;

namespace Game.Pet.Model.Stage;

/// <summary>
/// The pet stage's actions page: the player's pet, made from the controller template. An overlay shows its current
/// behaviour, animator state, tag, clip and normalised time; a strip starts its behaviours; and a panel drives every
/// parameter of its graph (writing one takes the graph over from the pet's behaviours until "Hand back").
/// </summary>
internal sealed class PetStageActionsPage
{
    public static readonly string[] Buttons = ["Looks", "Hand back", "Gallery", "play", "toilet", "feed", "sleep", "refuse"];
    private static readonly int[] ButtonActs = [-1, -1, -1, 0, 1, 2, 3, 5];

    /// <summary>The behaviours the strip above the panel starts on the player's pet.</summary>
    private static readonly (string Label, AnimalBehaviourType Type, ReactionType Reaction)[] Strip =
    [
        ("knockdown", AnimalBehaviourType.Reaction, ReactionType.Knockdown), ("defence", AnimalBehaviourType.Reaction, ReactionType.Defence),
        ("offense", AnimalBehaviourType.Reaction, ReactionType.Offense), ("licking", AnimalBehaviourType.Reaction, ReactionType.Licking),
        ("scratch", AnimalBehaviourType.ScratchTummy, default), ("cam lick", AnimalBehaviourType.CameraLick, default),
        ("new look", AnimalBehaviourType.ClothPosing, default), ("level up", AnimalBehaviourType.LevelUp, default),
        ("market", AnimalBehaviourType.MarketPose, default), ("grow up", AnimalBehaviourType.GrowUpPose, default),
    ];

    private static readonly string[] StateTags = ["Idle", "Action", "Sleep", "Refuse", "Scratch", "Pose"];

    public const float OverlayLines = 5;

    private readonly PetStage _stage;
    private readonly RectangleF[] _strip = new RectangleF[Strip.Length];
    private readonly StageParameterPanel _panel = new();

    public PetStageActionsPage(PetStage stage)
    {
        _stage = stage;
        _panel.Writing += TakeOver;
    }

    /// <summary>Whether the panel has taken the pet's graph over from its behaviours.</summary>
    public bool Drives { get; private set; }

    public static float PanelHeight(float unit) => StageParameterPanel.RowCount * 40f * unit + 8f * unit;

    public static float StripHeight(float unit) => 2 * 44f * unit + 10f * unit;

    /// <summary>The page is shown or left: the pet's behaviours drive its graph.</summary>
    public void Reset() => Drives = false;

    /// <summary>Runs the bottom button at the index: back to the looks, hand the graph back, the gallery, or a behaviour.</summary>
    public void Press(int index)
    {
        if (index == 0) _stage.ShowActions(false);
        else if (index == 1) HandBack();
        else if (index == 2) _stage.ShowGallery(true);
        else _stage.Act(ButtonActs[index]);
    }

    /// <summary>The strip's button under the point, or -1.</summary>
    public int StripAt(Vector2 at) => Array.FindIndex(_strip, b => b.Contains(at));

    /// <summary>Presses the panel at the point; true when the point is on the pet's side of it (a drag may start there).</summary>
    public bool MissesPanel(Vector2 at) => _stage.Pet?.AnimalAnimator is { } animator && !_panel.Press(at, animator);

    public void ClearStrip() => Array.Clear(_strip);

    /// <summary>Starts a behaviour of the strip on the pet: reactions as a tap would, poses at once, the rest when it is free.</summary>
    public bool Start(int index)
    {
        var pet = _stage.Pet!;
        if (Drives) HandBack();
        var (_, type, reaction) = Strip[index];
        switch (type)
        {
            case AnimalBehaviourType.Reaction:
                return pet.GetComponent<AnimalBehaviourReaction>()?.RunBehaviour(reaction) ?? false;
            case AnimalBehaviourType.ScratchTummy:
                pet.GetComponent<AnimalBehaviourScratchTummy>()?.ScratchHisTummy(Vector2.Zero, forceStart: true);
                return pet.CurrentBehaviour?.BehaviourType == AnimalBehaviourType.ScratchTummy;
            case AnimalBehaviourType.MarketPose or AnimalBehaviourType.GrowUpPose:
                pet.ForceStartNewBehaviour(type);
                return true;
            default:
                return pet.StartNewBehaviour(type);
        }
    }

    /// <summary>The panel writes: the pet's current behaviour stops following the graph (nothing is finished or reset).</summary>
    public void TakeOver()
    {
        if (Drives || _stage.Pet is not { } pet) return;
        Drives = true;
        pet.CurrentBehaviour?.Interrupt();
    }

    /// <summary>Gives the graph back to the pet: the controller starts idle again.</summary>
    public void HandBack()
    {
        if (_stage.Pet is not { } pet) return;
        Drives = false;
        pet.AnimalAnimator?.SetInteger(AnimalBehaviourBase.IndexParam, 0);
        pet.GameObject.SetActive(false);
        pet.GameObject.SetActive(true);
    }

    /// <summary>Steps a parameter of the pet's graph from the panel, as its buttons do.</summary>
    public void ChangeParameter(string name, int direction)
    {
        if (_stage.Pet?.AnimalAnimator is { } animator) _panel.Change(StageParameterPanel.IndexOfRow(name), direction, animator);
    }

    /// <summary>The overlay, the panel above the buttons and the strip above the panel.</summary>
    public void Draw(IRenderer renderer, float unit, float w, float h, Engine.Animation.Animator animator)
    {
        DrawOverlay(renderer, unit, w, animator);
        var panelArea = new RectangleF(12 * unit, h - PetStage.ButtonsHeight(unit) - PanelHeight(unit), w - 24 * unit, PanelHeight(unit));
        _panel.Draw(renderer, _stage.Font, panelArea, unit, animator, PetStage.Card, PetStage.Ink, PetStage.ButtonColour);
        DrawStrip(renderer, unit, w, panelArea.Y - StripHeight(unit));
    }

    /// <summary>The player's pet's current behaviour, animator state with its tag, clip and normalised time.</summary>
    private void DrawOverlay(IRenderer renderer, float unit, float w, Engine.Animation.Animator animator)
    {
        var pet = _stage.Pet;
        var state = animator.GetCurrentAnimatorStateInfo(0);
        var clips = animator.GetCurrentAnimatorClipInfo(0);
        var tag = StateTag(state);
        string[] lines =
        [
            "Behaviour " + (pet?.CurrentBehaviour?.BehaviourType.ToString() ?? "none") + (Drives ? " (held by the panel)" : ""),
            "State " + (state.Name ?? "?") + (tag.Length > 0 ? " · tag " + tag : ""),
            "Clip " + (clips.Length > 0 ? clips[0].Clip.Name : "none"),
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "Time {0:0.00}{1}", state.NormalizedTime,
                animator.IsInTransition(0) ? " → " + animator.GetNextAnimatorStateInfo(0).Name : ""),
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "Tummy scratch {0:0.00}",
                pet?.GetComponent<AnimalBehaviourScratchTummy>()?.Relation ?? 0f),
        ];
        var top = 116f * unit;
        renderer.DrawRoundedRectangle(new RectangleF(12 * unit, top, w - 24 * unit, OverlayLines * 24f * unit + 12f * unit), 0.2f, PetStage.Card);
        for (int i = 0; i < lines.Length; i++)
            renderer.DrawText(_stage.Font, lines[i], new Vector2(26 * unit, top + 6f * unit + i * 24f * unit), 18f * unit, PetStage.Ink);
    }

    /// <summary>Two rows of five small buttons that start the pet's behaviours.</summary>
    private void DrawStrip(IRenderer renderer, float unit, float w, float top)
    {
        var gap = 8f * unit;
        var height = 44f * unit - gap / 2f;
        var width = (w - 24 * unit - 4 * gap) / 5f;
        for (int i = 0; i < Strip.Length; i++)
        {
            int row = i / 5, column = i % 5;
            var rect = new RectangleF(12 * unit + column * (width + gap), top + row * (height + gap), width, height);
            _strip[i] = rect;
            renderer.DrawRoundedRectangle(rect, 0.4f, Strip[i].Type == AnimalBehaviourType.Reaction ? PetStage.ButtonDown : PetStage.ButtonColour);
            var size = 16f * unit;
            var measured = renderer.MeasureText(_stage.Font, Strip[i].Label, size);
            renderer.DrawText(_stage.Font, Strip[i].Label, new Vector2(rect.X + (rect.Width - measured.X) / 2f, rect.Y + (rect.Height - measured.Y) / 2f), size, Color.White);
        }
    }

    private static string StateTag(Engine.Animation.AnimatorStateInfo state)
    {
        foreach (var tag in StateTags)
            if (state.IsTag(tag)) return tag;
        return "";
    }
}
#endif
