namespace Game.Pet.Model;

/// <summary>The game's external links. The app links use the networks' own schemes; the desktop opens only the web links.</summary>
public static class Constants
{
    public static readonly string Details = "https://harlune.example.org/details";
    public static readonly string StoreAndroid = "https://harlune.example.org/store/android?src=app";
    public static readonly string StoreIOS = "https://harlune.example.org/store/ios?src=app";
    public static readonly string FacebookApp = "fb://page/harlune";
    public static readonly string FacebookLink = "https://harlune.example.org/social/facebook";
    public static readonly string InstagramApp = "instagram://user?username=harlune";
    public static readonly string InstagramLink = "https://harlune.example.org/social/instagram";
}
