using Engine.Objects;
using Engine.Ui.Graphics;

namespace Game.Pet.Minigames;

/// <summary>A connector between two step nodes of a bar layout: a filled image.</summary>
public sealed class MiniGameProgressbarConnecter : Behaviour
{
    public Image? _fillImage { get; set; }

    public void SetProgress(float value)
    {
        if (_fillImage is { } fill) fill.FillAmount = value;
    }
}
