using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Text;

namespace Game.Pet.Room.Experience;

/// <summary>A friend's avatar on a level marker: picture, short name and a button.</summary>
public sealed class ExperienceLevelUser : Behaviour
{
    public const int MaxNameChars = 5;

    private Button? _subscribed;

    public Button? m_button { get; set; }

    public RawImage? m_avatarImage { get; set; }

    public UiText? m_nameText { get; set; }

    public event Action? EventButtonPressed;

    protected override void Start()
    {
        _subscribed = m_button;
        _subscribed?.OnClick.AddListener(Pressed);
    }

    protected override void OnDestroy() => _subscribed?.OnClick.RemoveListener(Pressed);

    /// <summary>Shows the picture and the name; a name longer than five characters shows its first five and "...".</summary>
    public void SetData(Texture2D? avatar, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length > MaxNameChars) name = name[..MaxNameChars] + "...";
        if (m_avatarImage is { } image) image.Texture = avatar;
        if (m_nameText is { } text) text.Text = name;
    }

    private void Pressed() => EventButtonPressed?.Invoke();

    /// <summary>A copy of an avatar shares the original's references; this points them at the copy's own parts.</summary>
    public void RebindFrom(ExperienceLevelUser original)
    {
        ArgumentNullException.ThrowIfNull(original);
        m_button = Same(original, original.m_button);
        m_avatarImage = Same(original, original.m_avatarImage);
        m_nameText = Same(original, original.m_nameText);
    }

    private T? Same<T>(ExperienceLevelUser original, T? part) where T : Component
    {
        if (part is null) return null;
        var path = new List<string>();
        for (var t = part.Transform; t is not null && !ReferenceEquals(t, original.Transform); t = t.Parent) path.Insert(0, t.GameObject.Name);
        var own = path.Count == 0 ? Transform : Transform.Find(string.Join('/', path));
        return own?.GameObject.GetComponent<T>();
    }
}
