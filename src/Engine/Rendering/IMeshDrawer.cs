using System.Numerics;
using Engine.Drawing;

namespace Engine.Rendering;

/// <summary>Draws the mesh pass's meshes on a GPU: one frame's view, then layers of meshes on a cleared depth buffer.</summary>
internal interface IMeshDrawer
{
    void Begin(IRenderer renderer, in MeshView view, Lighting lighting, Platform.EngineLog log);

    /// <summary>Clears the depth buffer, leaving the colours drawn so far.</summary>
    void ClearDepth();

    /// <summary>Draws the mesh placed by <paramref name="model"/> with the material (none: plain white); a translucent
    /// mesh is depth-tested but leaves the depth buffer as it was.</summary>
    void Draw(Mesh mesh, in Matrix4x4 model, Material? material, bool translucent);

    void End();
}

/// <summary>The GPU mesh drawer behind a renderer, where it has one: one per window renderer, whose context holds its
/// buffers and programs.</summary>
internal static class MeshDrawers
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<RaylibRenderer, RaylibMeshDrawer> s_drawers = new();

    public static IMeshDrawer? For(IRenderer renderer) =>
        renderer is RaylibRenderer { DropsDraws: false } window ? WithWindow(window) : null;

    private static RaylibMeshDrawer WithWindow(RaylibRenderer window)
    {
        window.EnsureWindow();
        // The drawer the window's context was prepared with, where it was (its programs are compiled already).
        return s_drawers.GetValue(window, static w => (w.Prepared as WindowPreparation.Preparation)?.Drawer ?? new RaylibMeshDrawer());
    }
}
