using System.Numerics;
using Engine.Objects;
using Engine.Ui.Layout;

namespace Game.Pet.Room.Layout;

/// <summary>On a screen with a cut-out, puts one element at a preset position and scale when it is created.</summary>
public class RectTransformHelper : Behaviour
{
    public RectTransform? Target { get; set; }

    /// <summary>The anchored position on a screen with a cut-out (x and y are used).</summary>
    public Vector3 nPosition { get; set; }

    /// <summary>The local scale on a screen with a cut-out.</summary>
    public Vector3 nScale { get; set; } = Vector3.One;

    protected override void Awake()
    {
        if (Target is not { } target || !SafeAreaCheck.HasCutOut(Runtime.Screen)) return;
        target.AnchoredPosition = new Vector2(nPosition.X, nPosition.Y);
        target.Transform.LocalScale = nScale;
    }
}
