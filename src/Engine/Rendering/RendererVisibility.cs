using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Cameras;

namespace Engine.Rendering;

/// <summary>
/// Watches the mesh renderer on its object: once per frame, after the late updates, its world bounds are tested against
/// the view of every active camera, and the frame they leave the last view (having been seen before) every
/// <see cref="IBecameInvisibleHandler"/> on the object is told. A renderer that was never seen is never reported; one
/// that comes back into view can leave it again.
/// </summary>
public sealed class RendererVisibility : Behaviour
{
    private static readonly RuntimeTable<Watch> s_watches = new();

    private MeshRenderer? _renderer;
    private readonly List<IBecameInvisibleHandler> _handlers = [];

    /// <summary>Whether a camera saw the renderer at the last check.</summary>
    public bool IsSeen { get; private set; }

    protected override void OnEnable()
    {
        _renderer ??= GameObject.GetComponent<MeshRenderer>();
        IsSeen = false;
        s_watches.GetValue(Runtime, static r => new Watch(r)).Add(this);
    }

    protected override void OnDisable()
    {
        if (s_watches.TryGetValue(Runtime, out var watch)) watch.Remove(this);
    }

    private void Check(List<ScreenProjection> views, List<(int Width, int Height)> sizes)
    {
        if (_renderer is null || !_renderer.IsActiveAndEnabled) return;
        var seen = false;
        var bounds = _renderer.Bounds;
        for (int i = 0; i < views.Count && !seen; i++) seen = Sees(views[i], sizes[i], bounds);
        var left = IsSeen && !seen;
        IsSeen = seen;
        if (!left) return;
        _handlers.Clear();
        GameObject.GetComponents(_handlers);
        foreach (var handler in _handlers)
        {
            if (!IsActiveAndEnabled) return;
            handler.OnBecameInvisible();
        }
    }

    /// <summary>Whether any part of the box lies inside the view: corners behind the camera on one side and in front on the other count as seen.</summary>
    internal static bool Sees(in ScreenProjection view, (int Width, int Height) size, Maths.Bounds bounds)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        int inFront = 0;
        for (int c = 0; c < 8; c++)
        {
            var corner = bounds.Center + new Vector3((c & 1) == 0 ? -1 : 1, (c & 2) == 0 ? -1 : 1, (c & 4) == 0 ? -1 : 1) * bounds.Extents;
            var p = view.WorldToScreenPoint(corner);
            if (p.Z <= 0f) continue;
            inFront++;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        if (inFront == 0) return false;
        if (inFront < 8) return true;
        return maxX >= 0 && minX <= size.Width && maxY >= 0 && minY <= size.Height;
    }

    /// <summary>The runtime's list of watchers, checked once per frame.</summary>
    private sealed class Watch
    {
        private readonly EngineRuntime _runtime;
        private readonly List<RendererVisibility> _watchers = [];
        private readonly List<RendererVisibility> _pass = [];
        private readonly List<ScreenProjection> _views = [];
        private readonly List<(int, int)> _sizes = [];

        public Watch(EngineRuntime runtime)
        {
            _runtime = runtime;
            runtime.Loop.Subscribe(FramePhase.LateUpdate, CheckAll);
        }

        public void Add(RendererVisibility watcher)
        {
            if (!_watchers.Contains(watcher)) _watchers.Add(watcher);
        }

        public void Remove(RendererVisibility watcher) => _watchers.Remove(watcher);

        private void CheckAll()
        {
            if (_watchers.Count == 0) return;
            _views.Clear();
            _sizes.Clear();
            // Walked by index: a list seen through its interface would box its enumerator every frame.
            var cameras = Ui.Canvases.UiSystem.For(_runtime).Cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                var camera = cameras[i];
                if (!camera.IsActiveAndEnabled || !(camera.Perspective || camera.Orthographic)) continue;
                _views.Add(camera.Projection());
                var rect = camera.PixelRect;
                _sizes.Add(((int)(rect.X + rect.Width), (int)(rect.Y + rect.Height)));
            }
            _pass.Clear();
            _pass.AddRange(_watchers);
            foreach (var watcher in _pass)
                if (!watcher.IsDestroyed && watcher.IsActiveAndEnabled) watcher.Check(_views, _sizes);
        }
    }
}
