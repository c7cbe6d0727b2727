using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Engine.Ui.Events;
using Utilities.Core;

namespace Game.Marketing.Campaigns.Creatives;

/// <summary>
/// Marks the main object of a creative package that renders itself through its own camera into a texture, which a
/// badge or a panel then shows. <see cref="Initialize"/> takes over the camera, moves everything onto the creatives'
/// layer, switches its raycasters off (the creative is off screen and takes no input of its own) and puts it in a
/// place of its own, away from the scene and from every other creative of the process.
/// </summary>
public sealed class BundledCreative : Behaviour
{
    private static readonly Ambient<int> s_bundlesLayer = new(30);
    private static readonly Ambient<int> s_creativeCounter = new();

    private Camera? _camera;
    private IReadOnlyList<GraphicRaycaster> _raycasters = [];

    /// <summary>The layer creatives render on, used clamped to 0..30.</summary>
    public static int BundlesLayer
    {
        get => s_bundlesLayer.Value;
        set => s_bundlesLayer.Value = value;
    }

    /// <summary>World position of the first creative.</summary>
    private static readonly Ambient<Vector3> s_ambCreativeOffset = new(new Vector3(500, 500, 0));

    public static Vector3 CreativeOffset
    {
        get => s_ambCreativeOffset.Value;
        set => s_ambCreativeOffset.Value = value;
    }

    /// <summary>Distance between consecutive creatives.</summary>
    private static readonly Ambient<Vector3> s_ambCreativeStep = new(new Vector3(20, 0, 0));

    public static Vector3 CreativeStep
    {
        get => s_ambCreativeStep.Value;
        set => s_ambCreativeStep.Value = value;
    }

    /// <summary>Creatives placed so far in the process.</summary>
    public static int CreativeCounter => s_creativeCounter.Value;

    /// <summary>The creative's camera, found by <see cref="Initialize"/>.</summary>
    public Camera? Camera => _camera.OrNull();

    /// <summary>The UI raycasters found in the creative, all switched off.</summary>
    public IReadOnlyList<GraphicRaycaster> Raycasters => _raycasters;

    /// <summary>The camera's target texture; null without a camera.</summary>
    public RenderTexture? RenderTexture => Camera?.TargetTexture;

    /// <summary>Places and prepares the creative.</summary>
    public void Initialize()
    {
        SetupCamera();
        SetupRaycasters();
        int place = Interlocked.Increment(ref s_creativeCounter.Box().Value) - 1;
        Transform.Position = CreativeOffset + CreativeStep * place;
        GameObject.SetActive(true);
    }

    private void SetupCamera()
    {
        _camera = GetComponentInChildren<Camera>(includeInactive: true);
        int layer = Math.Clamp(BundlesLayer, 0, 30);
        if (_camera is not null)
        {
            _camera.CullingMask = 1 << layer;
            _camera.FarClipPlane = 150f;
        }
        SetLayer(Transform, layer);
    }

    private void SetupRaycasters()
    {
        _raycasters = GetComponentsInChildren<GraphicRaycaster>(includeInactive: true);
        foreach (var raycaster in _raycasters)
            raycaster.Enabled = false;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        foreach (var child in t)
            SetLayer(child, layer);
    }

    /// <summary>Forgets how many creatives were placed (tests only).</summary>
    internal static void ResetCounter() => s_creativeCounter.Value = 0;
}
