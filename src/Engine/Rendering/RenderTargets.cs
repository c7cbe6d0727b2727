using Engine.Drawing;
using Engine.Loop;
using Texture2D = Engine.Assets.Texture2D;

namespace Engine.Rendering;

/// <summary>
/// The render targets of one runtime: GPU ones behind a visible renderer, pixel buffers on the headless host.
/// Also serves reads of the screen, which happen while the frame is drawn, after everything else was drawn.
/// </summary>
public sealed class RenderTargets
{
    private static readonly RuntimeTable<RenderTargets> s_targets = new();
    private readonly EngineRuntime _runtime;
    private readonly List<(RectangleF Rect, TaskCompletionSource<Texture2D> Source, CancellationTokenRegistration Registration)> _reads = new();
    private readonly List<(RectangleF Rect, TaskCompletionSource<Texture2D> Source, CancellationTokenRegistration Registration)> _batch = new();
    private bool _hooked;

    private RenderTargets(EngineRuntime runtime)
    {
        _runtime = runtime;
        Backend = runtime.Renderer.IsVisible
            ? new RaylibRenderTargets(runtime.Renderer)
            : new SoftwareRenderTargets(runtime.Renderer, () => (runtime.Screen.Width, runtime.Screen.Height));
    }

    public static RenderTargets For(EngineRuntime runtime) => s_targets.GetValue(runtime, static r => new RenderTargets(r));

    public static RenderTargets Current => For(EngineRuntime.Current);

    public IRenderTargetBackend Backend { get; }

    /// <summary>The headless screen buffer, or null behind a window.</summary>
    public SoftwareRenderTargets? Software => Backend as SoftwareRenderTargets;

    public RenderTexture Create(int width, int height) => Backend.Create(width, height);

    private SoftwareRenderTargets? _pixelTargets;

    /// <summary>
    /// A render texture that keeps its pixels on the CPU behind every renderer (<see cref="RenderTexture.Pixels"/>,
    /// cleared to transparent), for the texel shaders of a <see cref="CommandBuffer"/>. What shows it reads the pixels
    /// as a picture, which is uploaded again only after it changed.
    /// </summary>
    public RenderTexture CreatePixelTarget(int width, int height)
    {
        _pixelTargets ??= Software ?? new SoftwareRenderTargets(_runtime.Renderer, () => (1, 1), upload: false);
        return _pixelTargets.Create(width, height);
    }

    public void Begin(RenderTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!texture.IsCreated) throw new InvalidOperationException("The render texture was released.");
        Backend.BeginTarget(texture);
    }

    public void End() => Backend.EndTarget();

    /// <summary>Draws into <paramref name="texture"/> through <paramref name="draw"/>.</summary>
    public void DrawInto(RenderTexture texture, Action<IRenderer> draw)
    {
        Begin(texture);
        try { draw(_runtime.Renderer); }
        finally { End(); }
    }

    /// <summary>Clears <paramref name="texture"/> (colour and depth) to <paramref name="color"/>, leaving whatever target
    /// is being drawn into as it was.</summary>
    public void Clear(RenderTexture texture, Color color)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!texture.IsCreated) return;
        if (texture.Pixels is { } pixels)
        {
            pixels.Fill(new Engine.Assets.Color32((byte)(color.R * 255), (byte)(color.G * 255), (byte)(color.B * 255), (byte)(color.A * 255)));
            pixels.Apply();
            return;
        }
        DrawInto(texture, r => r.Clear(color));
    }

    /// <summary>The pixels of <paramref name="rect"/> (window pixels, top left origin) of the next frame, read once
    /// the frame has been drawn. Cancelling drops the request.</summary>
    public Task<Texture2D> ReadPixelsAtEndOfFrameAsync(RectangleF rect, CancellationToken cancellationToken = default)
    {
        if (cancellationToken.IsCancellationRequested) return Task.FromCanceled<Texture2D>(cancellationToken);
        var source = new TaskCompletionSource<Texture2D>(TaskCreationOptions.RunContinuationsAsynchronously);
        var registration = cancellationToken.CanBeCanceled
            ? cancellationToken.Register(static s => ((TaskCompletionSource<Texture2D>)s!).TrySetCanceled(), source)
            : default;
        _reads.Add((rect, source, registration));
        if (!_hooked)
        {
            _hooked = true;
            _runtime.Loop.SubscribeRender(ServeReads);
        }
        return source.Task;
    }

    private void ServeReads(IRenderer renderer)
    {
        if (_reads.Count == 0) return;
        _batch.Clear();
        _batch.AddRange(_reads);
        _reads.Clear();
        foreach (var (rect, source, registration) in _batch)
        {
            registration.Dispose();
            if (source.Task.IsCompleted) continue;
            try { source.TrySetResult(Backend.ReadScreen(rect)); }
            catch (Exception e) { source.TrySetException(e); }
        }
        _batch.Clear();
    }
}
