using Engine.Objects;
using Engine.Rendering;

namespace Game.Pet.Minigames.Painting;

/// <summary>
/// A mesh that can be painted: four square render textures laid over its texture layout (the mask painted into, a copy
/// of it the brush reads, the coverage of its islands and the seam-extended mask its material shows as
/// "_MaskTexture"). They start transparent and are released when the object is disabled.
/// </summary>
public sealed class Paintable : Behaviour
{
    public const int TEXTURE_SIZE = 1024;

    private readonly int maskTextureID = Shader.PropertyToID("_MaskTexture");

    private RenderTexture? extendIslandsRenderTexture;
    private RenderTexture? uvIslandsRenderTexture;
    private RenderTexture? maskRenderTexture;
    private RenderTexture? supportTexture;
    private MeshRenderer? rend;

    /// <summary>How many texels painted texels are spread across island borders.</summary>
    public float extendsIslandOffset { get; set; } = 1f;

    /// <summary>Whether the textures exist (from the start until the object is disabled).</summary>
    public bool IsReady => maskRenderTexture is { IsCreated: true };

    public RenderTexture getMask() => maskRenderTexture ?? throw NotStarted();

    public RenderTexture getUVIslands() => uvIslandsRenderTexture ?? throw NotStarted();

    public RenderTexture getExtend() => extendIslandsRenderTexture ?? throw NotStarted();

    public RenderTexture getSupport() => supportTexture ?? throw NotStarted();

    public MeshRenderer? getRenderer() => rend;

    /// <summary>Whether the shown mask may hold paint: set by a brush stroke, unset when the mask is cleared.</summary>
    public bool ShowsPaint { get; internal set; }

    protected override void Start()
    {
        var targets = RenderTargets.For(Runtime);
        maskRenderTexture = Create(targets, "Mask");
        extendIslandsRenderTexture = Create(targets, "ExtendIslands");
        uvIslandsRenderTexture = Create(targets, "UVIslands");
        supportTexture = Create(targets, "Support");
        rend = GetComponent<MeshRenderer>();
        rend?.MaterialInstance?.SetTexture(maskTextureID, extendIslandsRenderTexture.Pixels);
        PaintManager.instance.initTextures(this);
    }

    protected override void OnDisable()
    {
        maskRenderTexture?.Release();
        uvIslandsRenderTexture?.Release();
        extendIslandsRenderTexture?.Release();
        supportTexture?.Release();
    }

    private RenderTexture Create(RenderTargets targets, string name)
    {
        var texture = targets.CreatePixelTarget(TEXTURE_SIZE, TEXTURE_SIZE);
        texture.Name = GameObject.Name + " " + name;
        return texture;
    }

    private InvalidOperationException NotStarted() => new($"The paintable {GameObject.Name} has not started (or was disabled): it has no textures.");
}
