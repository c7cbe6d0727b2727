namespace Engine.Ui.Canvases;

/// <summary>What the last UI pass did: elements visited, rectangles that changed, meshes and draw lists rebuilt.</summary>
public sealed class UiFrameStats
{
    /// <summary>Elements drawn from (active ones), whether walked or taken unchanged from the last frame.</summary>
    public int Nodes { get; internal set; }
    /// <summary>Elements the pass actually walked this frame (the others had not changed).</summary>
    public int Walked { get; internal set; }
    public int Layouts { get; internal set; }
    public int MeshRebuilds { get; internal set; }
    public int DrawListRebuilds { get; internal set; }
    public int Batches { get; internal set; }
    /// <summary>Auto layouts (groups and fitters) run.</summary>
    public int LayoutRebuilds { get; internal set; }

    internal void Reset()
    {
        Nodes = 0;
        Walked = 0;
        Layouts = 0;
        MeshRebuilds = 0;
        DrawListRebuilds = 0;
        Batches = 0;
        LayoutRebuilds = 0;
    }
}
