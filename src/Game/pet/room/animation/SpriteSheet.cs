using Engine.Objects;
using Engine.Rendering;
using Engine.Tasks;

namespace Game.Pet.Room.Animation;

/// <summary>
/// Animates a texture atlas on a 3D object: steps the material's main texture offset through its frames, each shown
/// until the next frame's timestamp, and starts the cycle over. Without a renderer it switches itself off.
/// </summary>
public sealed class SpriteSheet : Behaviour
{
    public const string MainTexture = "_MainTex";

    private readonly CancellationTokenSource _destroyed = new();

    public FrameInfo[] Frames { get; set; } = [];

    /// <summary>The frame shown next.</summary>
    public int IndexFrame { get; private set; }

    public MeshRenderer? Renderer { get; set; }

    protected override void Start()
    {
        if (Renderer is null || Frames.Length == 0)
        {
            if (Renderer is null) Enabled = false;
            return;
        }
        RunAsync(_destroyed.Token).Forget();
    }

    private async Task RunAsync(CancellationToken token)
    {
        var previous = 0f;
        IndexFrame = 0;
        while (!token.IsCancellationRequested)
        {
            if (IndexFrame >= Frames.Length)
            {
                IndexFrame = 0;
                previous = 0f;
            }
            var frame = Frames[IndexFrame];
            Renderer?.Material?.SetTextureOffset(MainTexture, frame.Offset);
            await FrameTasks.Delay((frame.Time - previous) / 30.0, token);
            previous = frame.Time;
            IndexFrame++;
        }
    }

    protected override void OnDestroy()
    {
        _destroyed.Cancel();
        _destroyed.Dispose();
        base.OnDestroy();
    }
}
