namespace Game.Pet.Minigames;

/// <summary>A germ of the 3D form: its model and animator show it, so colour and scale stay as they are.</summary>
public sealed class Microb3D : Microb
{
    public override void Activate()
    {
        if (!GameObject.ActiveSelf || IsCompleted) return;
        animatorComponent?.SetBool(IsAttackedId, true);
        _isActivate = true;
    }

    public override void SetMicrobeColor(float factor)
    {
    }

    public override void SetStartState()
    {
    }

    public override void ShowOrHideVirus(bool isShowVirus) => IsVisible = isShowVirus;
}
