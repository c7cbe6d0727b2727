namespace Game.Ui.Panels;

/// <summary>The plain two-valued popup: closed (close button, back key, any other hide) or OK.</summary>
public class Popup : Popup<Popup.Result>
{
    public enum Result
    {
        Close = 0,
        Ok = 1,
    }

    protected override Result GetDefaultResult() => Result.Close;

    /// <summary>Hides with <see cref="Result.Ok"/> (OK buttons are wired to it).</summary>
    public virtual void Ok() => HideWithResultInternal(Result.Ok);
}
