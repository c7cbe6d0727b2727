/*
 * Turns the text name of an animated property into a PropertyKind and a component index. TryParse
 * splits at the last dot, settles alpha, active and colour channels first, then reads the tail as
 * x, y or z for the remaining names. Text that fits no case gives false.
 */
namespace Engine.Animation;

internal enum PropertyKind
{
    LocalPosition,
    LocalScale,
    LocalEuler,
    Color,
    Alpha,
    Active,
    AnchoredPosition,
}

/// <summary>A parsed clip property name: what it animates and which component (0..3) of it.</summary>
internal readonly record struct PropertyPath(PropertyKind Kind, int Axis)
{
    public bool IsDiscrete => Kind == PropertyKind.Active;

    public static bool TryParse(string text, out PropertyPath path)
    {
        // A failed parse leaves this default, which equals LocalPosition on axis 0, so callers
        // must check the return value.
        path = default;
        if (string.IsNullOrEmpty(text)) return false;
        int dot = text.LastIndexOf('.');
        string head = dot < 0 ? text : text[..dot];
        string tail = dot < 0 ? "" : text[(dot + 1)..];
        switch (head)
        {
            case "alpha" when tail.Length == 0:
                path = new PropertyPath(PropertyKind.Alpha, 0);
                return true;
            case "active" when tail.Length == 0:
            case "isActive" when tail.Length == 0:
                path = new PropertyPath(PropertyKind.Active, 0);
                return true;
            case "color":
                int c = tail switch { "r" => 0, "g" => 1, "b" => 2, "a" => 3, _ => -1 };
                if (c < 0) return false;
                path = new PropertyPath(PropertyKind.Color, c);
                return true;
        }
        // For "localScale.y" the tail gives axis 1; "alpha.x" also gets this far, with axis 0, and
        // fails in the switch below.
        int axis = tail switch { "x" => 0, "y" => 1, "z" => 2, _ => -1 };
        if (axis < 0) return false;
        switch (head)
        {
            case "localPosition": path = new PropertyPath(PropertyKind.LocalPosition, axis); return true;
            case "localScale": path = new PropertyPath(PropertyKind.LocalScale, axis); return true;
            // Only x and y are accepted, so "anchoredPosition.z" (axis 2) drops to the default
            // case and fails.
            case "anchoredPosition" when axis < 2: path = new PropertyPath(PropertyKind.AnchoredPosition, axis); return true;
            case "localEulerAngles":
            case "localRotation":
            case "rotation":
                path = new PropertyPath(PropertyKind.LocalEuler, axis);
                return true;
            default:
                return false;
        }
    }
}
