/*
 * Reports the answer to the camera permission along with the pet's level, days since install and
 * game time. The constructor takes these from the caller and adds each as text, so they describe
 * the moment the event was built.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ar;

/// <summary>The camera permission's answer with the player's state.</summary>
[AnalyticsEvent("CameraAccess")]
public class PermissionCameraEvent : AnalyticsEvent
{
    public const string GrantedParam = "Yes_No";
    public const string CatLevelParam = "CatLevel";
    public const string DaysSinceInstallParam = "DaysSinceInstall";
    public const string GameTimeParam = "GameTime";

    public PermissionCameraEvent(bool granted, int catLevel, int daysSinceInstall, float gameTime)
    {
        Granted = granted;
        CatLevel = catLevel;
        DaysSinceInstall = daysSinceInstall;
        GameTime = gameTime;
        // The parameter is named "Yes_No", yet its values are "True" and "False".
        AddParam(GrantedParam, Granted ? "True" : "False");
        AddParam(CatLevelParam, CatLevel.ToString(CultureInfo.InvariantCulture));
        AddParam(DaysSinceInstallParam, DaysSinceInstall.ToString(CultureInfo.InvariantCulture));
        // No fixed number of decimals, and the separator follows the current culture: 1.5 gives
        // "1.5" or "1,5".
        AddParam(GameTimeParam, GameTime.ToString(CultureInfo.CurrentCulture));
    }

    public bool Granted { get; }

    public int CatLevel { get; }

    public int DaysSinceInstall { get; }

    public float GameTime { get; }
}
