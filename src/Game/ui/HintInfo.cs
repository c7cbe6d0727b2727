using Engine.Assets;

namespace Game.Ui;

/// <summary>A loading-screen hint: a tag to pick it by and the asset it shows.</summary>
public class HintInfo
{
    public string? Tag { get; set; }

    public AssetReference? Ref { get; set; }
}
