namespace Game.Pet.Model.Props;

/// <summary>A behaviour whose sleep can be told to end (the sleep behaviour): its bed plays its end then.</summary>
public interface IResettableSleep
{
    event Action? EventResetSleep;
}
