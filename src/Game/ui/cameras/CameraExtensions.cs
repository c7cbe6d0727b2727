using System.Numerics;
using Engine.Maths;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui.Cameras;
using Game.Kernel.Logging;

namespace Game.Ui.Cameras;

/// <summary>Camera measurements, culling-mask operations by mask or layer name, and the clear-depth switch.</summary>
public static class CameraExtensions
{
    public const string ClearDepthFieldName = "m_ClearDepth";

    /// <summary>The box an orthographic camera sees, centred on the camera.</summary>
    public static Bounds GetOrthographicBounds(this Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        float height = 2f * camera.OrthographicSize;
        return new Bounds(camera.Transform.Position, new Vector3(CameraTools.ScreenAspect * height * 0.5f, height * 0.5f, 0f));
    }

    /// <summary>The width and height an orthographic camera sees.</summary>
    public static Vector2 GetOrthographicSize(this Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return new Vector2(camera.OrthographicSize / Screen.Height * Screen.Width * 2f, 2f * camera.OrthographicSize);
    }

    public static void LayerCullingShow(this Camera camera, int mask) => camera.CullingMask |= mask;

    public static void LayerCullingShow(this Camera camera, string layer) => camera.LayerCullingShow(LayerMask(layer));

    public static void LayerCullingHide(this Camera camera, int mask) => camera.CullingMask &= ~mask;

    public static void LayerCullingHide(this Camera camera, string layer) => camera.LayerCullingHide(LayerMask(layer));

    public static void LayerCullingToggle(this Camera camera, int mask) => camera.CullingMask ^= mask;

    public static void LayerCullingToggle(this Camera camera, string layer) => camera.LayerCullingToggle(LayerMask(layer));

    /// <summary>Shows the mask when it is off and <paramref name="isOn"/> is true, hides it when it is on and <paramref name="isOn"/> is false.</summary>
    public static void LayerCullingToggle(this Camera camera, int mask, bool isOn)
    {
        bool included = camera.LayerCullingIncludes(mask);
        if (!included && isOn) camera.LayerCullingShow(mask);
        else if (included && !isOn) camera.LayerCullingHide(mask);
    }

    public static void LayerCullingToggle(this Camera camera, string layer, bool isOn) => camera.LayerCullingToggle(LayerMask(layer), isOn);

    /// <summary>True when the mask and the culling mask share a bit, read as a signed number greater than 0.</summary>
    public static bool LayerCullingIncludes(this Camera camera, int mask) => (camera.CullingMask & mask) > 0;

    public static bool LayerCullingIncludes(this Camera camera, string layer) => camera.LayerCullingIncludes(LayerMask(layer));

    /// <summary>Sets whether the camera clears depth before drawing; absent data is logged and skipped.</summary>
    public static void SetClearDepth(this Camera? data, bool value)
    {
        if (data is null)
        {
            CoreLogger.Instance.Log(string.Format("Can't set 'ClearDepth' field to {0} because {1} is null", value ? "True" : "False", "data"), CoreLogType.Error);
            return;
        }
        data.ClearDepth = value;
    }

    /// <summary>The single-bit mask of a named layer; an unknown name (layer -1) gives bit 31.</summary>
    private static int LayerMask(string layer) => 1 << (Layers.NameToLayer(layer) & 31);
}
