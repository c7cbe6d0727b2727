using System.Numerics;
using Engine.Drawing;
using Engine.Rendering;

namespace Game.Pet.Minigames.Painting;

/// <summary>
/// The one paint manager: stamps a soft round brush into a paintable's mask where a painter's ray met its mesh,
/// clears or fills the mask. Each operation is recorded into its command buffer and executed at once. Without shaders
/// set it takes the built-in brush and island-extension shaders.
/// </summary>
public sealed class PaintManager : Singleton<PaintManager>
{
    private readonly int prepareUVID = Shader.PropertyToID("_PrepareUV");
    private readonly int positionID = Shader.PropertyToID("_PainterPosition");
    private readonly int hardnessID = Shader.PropertyToID("_Hardness");
    private readonly int strengthID = Shader.PropertyToID("_Strength");
    private readonly int radiusID = Shader.PropertyToID("_Radius");
    private readonly int colorID = Shader.PropertyToID("_PainterColor");
    private readonly int textureID = Shader.PropertyToID("_MainTex");
    private readonly int uvOffsetID = Shader.PropertyToID("_OffsetUV");
    private readonly int uvIslandsID = Shader.PropertyToID("_UVIslands");

    private Material? paintMaterial;
    private Material? extendMaterial;
    private CommandBuffer? command;

    /// <summary>The brush shader.</summary>
    public Shader? texturePaint { get; set; }

    /// <summary>The island-extension shader.</summary>
    public Shader? extendIslands { get; set; }

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed || GameObject.IsDestroyed) return;
        Prepare();
    }

    private void Prepare()
    {
        if (command is not null) return;
        // A manager made on demand has no shaders set: it paints with the built-in ones.
        texturePaint ??= TexturePaintShader.Instance;
        extendIslands ??= Shader.Find(ExtendIslandsShader.ShaderName);
        paintMaterial = new Material("PaintMaterial") { Shader = texturePaint };
        extendMaterial = new Material("ExtendMaterial") { Shader = extendIslands };
        command = new CommandBuffer("CommmandBuffer - " + GameObject.Name);
    }

    /// <summary>Marks the texels the paintable's mesh covers (its islands), once when the paintable starts.</summary>
    public void initTextures(Paintable paintable)
    {
        ArgumentNullException.ThrowIfNull(paintable);
        Prepare();
        if (paintable.getRenderer() is not { } rend) return;
        command!.SetRenderTarget(paintable.getMask());
        command.SetRenderTarget(paintable.getExtend());
        command.SetRenderTarget(paintable.getSupport());
        paintMaterial!.SetFloat(prepareUVID, 1f);
        command.SetRenderTarget(paintable.getUVIslands());
        command.DrawRenderer(rend, paintMaterial, 0);
        Run();
    }

    /// <summary>Stamps the brush at the world position; red when no colour is given.</summary>
    public void paint(Paintable paintable, Vector3 pos, float radius = 1f, float hardness = .5f, float strength = .5f, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(paintable);
        Prepare();
        if (paintable.getRenderer() is not { } rend || !paintable.IsReady) return;
        var mask = paintable.getMask();
        var uvIslands = paintable.getUVIslands();
        var extend = paintable.getExtend();
        var support = paintable.getSupport();

        paintMaterial!.SetFloat(prepareUVID, 0f);
        paintMaterial.SetVector(positionID, new Vector4(pos, 0f));
        paintMaterial.SetFloat(hardnessID, hardness);
        paintMaterial.SetFloat(strengthID, strength);
        paintMaterial.SetFloat(radiusID, radius);
        paintMaterial.SetTexture(textureID, support.Pixels);
        paintMaterial.SetColor(colorID, color ?? new Color(1f, 0f, 0f, 1f));
        extendMaterial!.SetFloat(uvOffsetID, paintable.extendsIslandOffset);
        extendMaterial.SetTexture(uvIslandsID, uvIslands.Pixels);

        command!.SetRenderTarget(mask);
        command.DrawRenderer(rend, paintMaterial, 0);

        command.SetRenderTarget(support);
        command.Blit(mask, support);

        command.SetRenderTarget(extend);
        command.Blit(mask, extend, extendMaterial);
        Run();
        paintable.ShowsPaint = true;
    }

    /// <summary>Clears the shown mask and the mask to transparent; the support copy stays.</summary>
    public void ClearPaintable(Paintable paintable)
    {
        ArgumentNullException.ThrowIfNull(paintable);
        Prepare();
        if (!paintable.IsReady) return;
        command!.SetRenderTarget(paintable.getExtend());
        command.ClearRenderTarget(false, true, Color.Clear);
        command.SetRenderTarget(paintable.getMask());
        command.ClearRenderTarget(false, true, Color.Clear);
        Run();
        paintable.ShowsPaint = false;
    }

    /// <summary>Fills the mask with the colour; the shown mask follows at the next paint.</summary>
    public void FillPaintable(Paintable paintable, Color color)
    {
        ArgumentNullException.ThrowIfNull(paintable);
        Prepare();
        if (!paintable.IsReady) return;
        command!.SetRenderTarget(paintable.getMask());
        command.ClearRenderTarget(false, true, color);
        Run();
    }

    private void Run()
    {
        try
        {
            command!.Execute();
        }
        finally
        {
            command!.Clear();
        }
    }
}
