using Game.Analytics;
using Game.Pet.Model;
using Game.Pet.Model.Animal;

namespace Game.Pet.Popups.Analytics.Ftue;

/// <summary>The tutorial's pet choice: the chosen skin as "blue" or "black".</summary>
[AnalyticsEvent("ftue_04_zadar_choose", true)]
public class Ftue04ZadarChooseEvent : FtueEvent
{
    public const string SkinParam = "ZadarColor";

    public static readonly string BlueColor = "blue";
    public static readonly string BlackColor = "black";

    /// <summary>"blue" for the blue skin, else "black".</summary>
    public static string ColorOf(AnimalSkinType skin) => skin == AnimalSkinType.Blue ? BlueColor : BlackColor;

    public Ftue04ZadarChooseEvent(float minutesInGame, int sessionNumber, AnimalSkinType skin)
        : base(minutesInGame, sessionNumber)
    {
        Skin = skin;
        AddParam(SkinParam, ColorOf(Skin));
    }

    public AnimalSkinType Skin { get; }
}
