using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;

namespace Game.Pet.Minigames.Loopvale;

/// <summary>A floating "+1", coin or miss mark: its texts and shapes fade together by <see cref="Alpha"/>.</summary>
public sealed class FloatingMarker : Behaviour
{
    private float _alpha = 1f;
    private (TextRenderer Text, Color Color)[]? _texts;
    private (MeshRenderer Shape, Color Color)[]? _shapes;

    /// <summary>The first text among the mark's children.</summary>
    public TextRenderer? Text => GameObject.GetComponentInChildren<TextRenderer>(includeInactive: true);

    public float Alpha
    {
        get => _alpha;
        set
        {
            _alpha = Math.Clamp(value, 0f, 1f);
            _texts ??= GameObject.GetComponentsInChildren<TextRenderer>(true).Select(t => (t, t.Color)).ToArray();
            _shapes ??= GameObject.GetComponentsInChildren<MeshRenderer>(true).Select(m => (m, m.Color)).ToArray();
            foreach (var (text, color) in _texts) text.Color = color with { A = color.A * _alpha };
            foreach (var (shape, color) in _shapes) shape.Color = color with { A = color.A * _alpha };
        }
    }
}
