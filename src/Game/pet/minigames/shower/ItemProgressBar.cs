/*
 * Shows one value on a fill image and its handle: Awake and AddProgress both go through
 * SetProgress, which stores the value and updates whichever parts are present.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;

namespace Game.Pet.Minigames;

/// <summary>A small upright fill bar with a handle riding at the fill's top.</summary>
public sealed class ItemProgressBar : Behaviour
{
    public Image? progressLine { get; set; }
    public Image? handle { get; set; }

    public float progress { get; private set; }

    protected override void Awake() => SetProgress(0f);

    public void SetProgress(float value)
    {
        progress = value;
        if (progressLine is { IsDestroyed: false } line) line.FillAmount = value;
        if (handle is { IsDestroyed: false } knob && progressLine?.GetComponent<RectTransform>() is { } rect)
        {
            // With a height of 100, a value of 0 gives Y -50, 0.25 gives -25 and 1 gives 50.
            float h = rect.SizeDelta.Y;
            var p = knob.Transform.LocalPosition;
            knob.Transform.LocalPosition = new Vector3(p.X, -h / 2f + value * h, p.Z);
        }
    }

    public void AddProgress(float difference) => SetProgress(progress + difference);
}
