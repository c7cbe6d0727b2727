#if DEVELOPMENT
using System.Numerics;
using Engine.Animation;
using Engine.Drawing;

namespace Game.Pet.Model.Stage;

/// <summary>
/// Development builds: the pet stage's panel over the pet's animator parameters. Each row shows a parameter and its
/// value; numbers step down and up through the values the pet's graph reacts to, booleans toggle and triggers fire, so
/// every state of the graph can be reached by hand.
/// </summary>
internal sealed class StageParameterPanel
{
    private sealed record Row(string Name, AnimatorControllerParameterType Type, float[] Steps)
    {
        public int Hash { get; } = Animator.StringToHash(Name);
    }

    private static readonly float[] Indexes = [0, 3, 4, 5, 6, 7, 9, 11, 18, 19, 22, 24, 32, 33];

    private static readonly Row[] Rows =
    [
        new("Index", AnimatorControllerParameterType.Int, Indexes),
        new("SubIndex", AnimatorControllerParameterType.Int, [0, 1, 2, 3]),
        new("Random", AnimatorControllerParameterType.Float, Enumerable.Range(0, 15).Select(i => (float)i).ToArray()),
        new("Happiness", AnimatorControllerParameterType.Float, [-2, -1, 0, 0.5f, 1]),
        new("IdlePose", AnimatorControllerParameterType.Float, [0, 1, 2, 3, 4, 5]),
        new("HappinessSpeed", AnimatorControllerParameterType.Float, [0.5f, 1, 1.5f, 2, 3]),
        new("IdleVariant", AnimatorControllerParameterType.Int, [0, 1, 2, 3, 4, 5]),
        new("IsMove", AnimatorControllerParameterType.Bool, []),
        new("Pause", AnimatorControllerParameterType.Bool, []),
        new("BreakSleep", AnimatorControllerParameterType.Bool, []),
        new("Stop", AnimatorControllerParameterType.Trigger, []),
        new("Break", AnimatorControllerParameterType.Trigger, []),
    ];

    private readonly RectangleF[] _minus = new RectangleF[Rows.Length];
    private readonly RectangleF[] _plus = new RectangleF[Rows.Length];

    public const int Columns = 2;

    public static int RowCount => (Rows.Length + Columns - 1) / Columns;

    /// <summary>Raised before the panel writes a parameter (the stage takes the graph over from the pet's behaviours).</summary>
    public event Action? Writing;

    /// <summary>Applies a press at the point; true when it hit a control.</summary>
    public bool Press(Vector2 at, Animator animator)
    {
        for (int i = 0; i < Rows.Length; i++)
        {
            if (_plus[i].Contains(at)) return Change(i, +1, animator);
            if (_minus[i].Contains(at)) return Change(i, -1, animator);
        }
        return false;
    }

    /// <summary>Steps the row's parameter (a boolean toggles and a trigger fires whichever way).</summary>
    public bool Change(int row, int direction, Animator animator)
    {
        var r = Rows[row];
        Writing?.Invoke();
        switch (r.Type)
        {
            case AnimatorControllerParameterType.Bool:
                animator.SetBool(r.Hash, !animator.GetBool(r.Hash));
                break;
            case AnimatorControllerParameterType.Trigger:
                animator.SetTrigger(r.Hash);
                break;
            default:
                var value = r.Type == AnimatorControllerParameterType.Int ? animator.GetInteger(r.Hash) : animator.GetFloat(r.Hash);
                var next = Step(r.Steps, value, direction);
                if (r.Type == AnimatorControllerParameterType.Int) animator.SetInteger(r.Hash, (int)next);
                else animator.SetFloat(r.Hash, next);
                break;
        }
        return true;
    }

    /// <summary>The next value of the steps above (or below) the current one; the ends hold.</summary>
    public static float Step(float[] steps, float value, int direction)
    {
        if (direction > 0)
        {
            foreach (var s in steps)
                if (s > value + 1e-4f) return s;
            return steps[^1];
        }
        for (int i = steps.Length - 1; i >= 0; i--)
            if (steps[i] < value - 1e-4f) return steps[i];
        return steps[0];
    }

    public static int IndexOfRow(string name) => Array.FindIndex(Rows, r => r.Name == name);

    public void Draw(IRenderer renderer, Font? font, RectangleF area, float unit, Animator animator, Color card, Color ink, Color button)
    {
        renderer.DrawRoundedRectangle(area, 0.08f, card);
        var pad = 8f * unit;
        var rowHeight = (area.Height - pad) / RowCount;
        var columnWidth = (area.Width - pad) / Columns;
        var size = 17f * unit;
        for (int i = 0; i < Rows.Length; i++)
        {
            var r = Rows[i];
            int column = i / RowCount, line = i % RowCount;
            var cell = new RectangleF(area.X + pad + column * columnWidth, area.Y + pad + line * rowHeight, columnWidth - pad, rowHeight - pad);
            var value = r.Type switch
            {
                AnimatorControllerParameterType.Int => animator.GetInteger(r.Hash).ToString(System.Globalization.CultureInfo.InvariantCulture),
                AnimatorControllerParameterType.Float => animator.GetFloat(r.Hash).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture),
                AnimatorControllerParameterType.Bool => animator.GetBool(r.Hash) ? "on" : "off",
                _ => "",
            };
            var label = value.Length > 0 ? r.Name + " " + value : r.Name;
            var measured = renderer.MeasureText(font, label, size);
            renderer.DrawText(font, label, new Vector2(cell.X, cell.Y + (cell.Height - measured.Y) / 2f), size, ink);
            var side = cell.Height;
            if (r.Steps.Length > 0)
            {
                _minus[i] = new RectangleF(cell.Right - 2 * side - pad / 2f, cell.Y, side, side);
                _plus[i] = new RectangleF(cell.Right - side, cell.Y, side, side);
                DrawButton(renderer, font, _minus[i], "-", size, button);
                DrawButton(renderer, font, _plus[i], "+", size, button);
            }
            else
            {
                _minus[i] = default;
                _plus[i] = new RectangleF(cell.Right - 2 * side - pad / 2f, cell.Y, 2 * side + pad / 2f, side);
                DrawButton(renderer, font, _plus[i], r.Type == AnimatorControllerParameterType.Trigger ? "fire" : "flip", size, button);
            }
        }
    }

    private static void DrawButton(IRenderer renderer, Font? font, RectangleF rect, string text, float size, Color colour)
    {
        renderer.DrawRoundedRectangle(rect, 0.4f, colour);
        var measured = renderer.MeasureText(font, text, size);
        renderer.DrawText(font, text, new Vector2(rect.X + (rect.Width - measured.X) / 2f, rect.Y + (rect.Height - measured.Y) / 2f), size, Color.White);
    }
}
#endif
