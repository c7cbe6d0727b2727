#if DEVELOPMENT
using Engine.Assets;
using Engine.Input;
using Engine.Objects;
using Engine.Ui.Text;

namespace Game.Pet.Minigames.Painting;

/// <summary>
/// Drives the review scene: colours the face under the pointer while the button is held, shows the coloured share and
/// runs the scene's buttons.
/// </summary>
public sealed class PaintReview : Behaviour
{
    public VertexColoring? Coloring { get; set; }

    public UiText? Label { get; set; }

    public Color32 TargetColor { get; set; }

    public Color32 DefaultColor { get; set; }

    /// <summary>How many times the colouring completed.</summary>
    public int Completions { get; private set; }

    protected override void Start()
    {
        if (Coloring is null) return;
        Coloring.UpdatedColor = TargetColor;
        Coloring.IsEnabled = true;
        Arm();
    }

    protected override void Update()
    {
        if (Coloring is null) return;
        if (Input.GetMouseButton(0)) Coloring.TryApplyColor(new System.Numerics.Vector3(Input.MousePosition, 0f));
        if (Label is not null) Label.Text = $"coloured: {MathF.Round(Coloring.Progress * 100f):0} %";
    }

    public void ClearMask() => Coloring?.ClearMask();

    public void FillBlue() => Coloring?.FillMaskBlue();

    /// <summary>The face back to its own colour, the measure from 0.</summary>
    public void ResetColours()
    {
        if (Coloring is null) return;
        Coloring.SetMeshColor(DefaultColor);
        Coloring.ResetProgress();
        Arm();
    }

    private void Arm() => Coloring!.OnColoringComplete = () => Completions++;
}
#endif
