using Engine.Maths;
using Engine.Ui.Canvases;

namespace Game.Marketing.Campaigns.Orbenix;

/// <summary>How the SDK's own canvas is drawn and scaled, when the app does not want the defaults.</summary>
public interface IPresenterSettings
{
    RenderMode RenderMode { get; set; }

    int SortingOrder { get; set; }

    CanvasScaler.ScaleMode UiScaleMode { get; set; }

    Vector2Int ReferenceResolution { get; set; }

    float MatchWidthOrHeight { get; set; }

    float ReferencePixelsPerUnit { get; set; }
}
