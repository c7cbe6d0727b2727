using Engine.Objects;
using Engine.Ui.Cameras;

namespace Game.Pet.Minigames;

/// <summary>Keeps its object facing along the line of sight from the target (the main camera unless set).</summary>
public sealed class CamVectorFollow : Behaviour
{
    public Transform? target { get; set; }

    protected override void Start()
    {
        if (target is null && Camera.Main is { } main) target = main.Transform;
    }

    protected override void Update()
    {
        if (target is null) return;
        var forward = Transform.Position - target.Position;
        if (forward.LengthSquared() > 1e-12f) Transform.Forward = forward;
    }
}
