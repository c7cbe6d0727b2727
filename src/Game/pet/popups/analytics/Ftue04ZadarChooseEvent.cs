/*
 * Reports the skin picked in the tutorial together with play time and session number. The
 * constructor derives the colour word through ColorOf, while the Skin property keeps the exact
 * skin.
 */
using System.Globalization;
using Game.Analytics;
using Game.Pet.Model;

namespace Game.Pet.Popups.Analytics;

/// <summary>The tutorial's pet choice: the chosen skin as "blue" or "black".</summary>
[AnalyticsEvent("ftue_04_zadar_choose", true)]
public class Ftue04ZadarChooseEvent : AnalyticsEvent
{
    public const string MinutesInGameParam = "MinutesInGame";
    public const string SessionNumberParam = "SessionNumber";
    public const string SkinParam = "ZadarColor";

    public const string BlueColor = "blue";
    public const string BlackColor = "black";

    /// <summary>"blue" for the blue skin, else "black".</summary>
    public static string ColorOf(AnimalSkinType skin) => skin == AnimalSkinType.Blue ? BlueColor : BlackColor;

    public Ftue04ZadarChooseEvent(float minutesInGame, int sessionNumber, AnimalSkinType skin)
    {
        MinutesInGame = minutesInGame;
        SessionNumber = sessionNumber;
        Skin = skin;
        // One decimal in the device's culture, so 12.34 is sent as "12.3" or "12,3". The property
        // keeps the full value.
        AddParam(MinutesInGameParam, MinutesInGame.ToString("F1", CultureInfo.CurrentCulture));
        AddParam(SessionNumberParam, SessionNumber.ToString(CultureInfo.InvariantCulture));
        // Skins other than Blue share the word "black", so the parameter alone cannot tell them
        // apart.
        AddParam(SkinParam, ColorOf(Skin));
    }

    public float MinutesInGame { get; }

    public int SessionNumber { get; }

    public AnimalSkinType Skin { get; }
}
