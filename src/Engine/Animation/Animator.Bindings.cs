/*
 * Writes the pose of the playing states into scene properties and calls the receivers of clip
 * events. Sample takes the layers in order: SampleState evaluates a clip's curves and sprite
 * tracks, Bind resolves each one to a cached Binding that gathers weighted values, and Commit
 * writes the result once the layer's states are sampled. Sample and SampleAlone share _touched and
 * _stamp, so each pass must raise the stamp and clear the list first. Bindings also remember the
 * value found when they were made, which WriteDefaults and the rest-value step write back.
 * Dispatch works apart from this, finding methods by event name and calling them through compiled
 * delegates.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Tweening;

namespace Engine.Animation;

/// <summary>Something that shows a sprite (a sprite renderer, a UI image); sprite-frame clips set it.</summary>
public interface IHasSprite
{
    Sprite? Sprite { get; set; }
}

public sealed partial class Animator
{
    /// <summary>
    /// Keyed by the curve or track object itself, compared by reference, so a lookup in each sample
    /// needs no path search or string comparison.
    /// </summary>
    private Dictionary<object, Binding> _bindings = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Bindings that received a value in the current pass, each listed once; Commit runs over this
    /// list.
    /// </summary>
    private List<Binding> _touched = new();
    // The first binding of every animated transform property, which read its rest value, and the properties some state
    // wrote in the current sample (used only with WriteRestValuesWhenUnanimated).
    private Dictionary<(Transform, PropertyPath), Binding> _rest = new();
    private HashSet<(Transform, PropertyPath)> _written = new();
    /// <summary>
    /// Event names already reported as having no receiver, so that a looping clip does not log the
    /// same warning on each cycle.
    /// </summary>
    private HashSet<string> _warnedEvents = new();
    /// <summary>
    /// Number of the current pass. It is raised before sampling, so a new binding, whose Stamp is
    /// 0, does not look already touched.
    /// </summary>
    private int _stamp;

    /// <summary>Writes the current pose of every layer into the animated properties.</summary>
    private void Sample()
    {
        if (_graph is null || !IsAlive()) return;
        bool rest = WriteRestValuesWhenUnanimated;
        if (rest) _written.Clear();
        for (int li = 0; li < _layers.Length; li++)
        {
            var layer = _layers[li];
            // The first layer is the base and counts as full weight whatever its Weight says.
            // Later layers are applied over what the earlier ones wrote, so the layer order
            // matters.
            float lw = li == 0 ? 1f : layer.Weight;
            if (lw <= 0f) continue;
            // A new stamp per layer lets a binding that an earlier layer used be listed and
            // committed again for this one.
            _stamp++;
            _touched.Clear();
            float wc = layer.CurrentWeight;
            SampleState(layer.Current!, layer.CurrentTime, wc);
            // During a transition the next state gets the remaining share: with a current weight
            // of 0.75 it is sampled at 0.25.
            if (layer.Next is { } next) SampleState(next, layer.NextTime, 1f - wc);
            for (int i = 0; i < _touched.Count; i++)
            {
                // Sprite bindings have no Transform and are passed over here. The property counts
                // as written even if Commit then holds back because of a low layer weight.
                if (rest && _touched[i].Transform is { } target) _written.Add((target, _touched[i].Path));
                _touched[i].Commit(lw);
            }
        }
        if (!rest) return;
        // A property that the states now playing leave alone goes back to its rest value, not to where the last
        // state that moved it left it.
        foreach (var (key, binding) in _rest)
            if (!_written.Contains(key) && binding.HasDefault) binding.Write(binding.Default);
    }

    /// <summary>
    /// Applies one state at full state weight, still scaled by its layer's weight, without the
    /// other layers, a transition partner or the rest-value step.
    /// </summary>
    private void SampleAlone(AnimatorState state, float normalized, int layerIndex)
    {
        float lw = layerIndex == 0 ? 1f : _layers[layerIndex].Weight;
        if (lw <= 0f || !IsAlive()) return;
        _stamp++;
        _touched.Clear();
        SampleState(state, normalized, 1f);
        for (int i = 0; i < _touched.Count; i++)
            _touched[i].Commit(lw);
        _touched.Clear();
    }

    private void SampleState(AnimatorState state, float normalized, float weight)
    {
        if (weight <= 0f) return;
        var clip = ClipOf(state);
        if (clip is null) return;
        float length = clip.Length;
        float t = normalized;
        // Looping keeps the fraction, so 2.25 becomes 0.25 and exactly 1 becomes 0, the start of
        // the clip. Without looping 1.3 is held at 1, the end.
        if (LoopOf(state)) t -= MathF.Floor(t);
        else t = Math.Clamp(t, 0f, 1f);
        // Normalized 0.25 of a 2 second clip is 0.5 seconds. A curve whose last key lies before
        // this time follows its own PostWrapMode.
        float time = t * length;
        var curves = clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            var b = Bind(curve, curve.Path, curve.Property);
            if (b.Missing) continue;
            // Lists the binding on its first value in this pass only; later values just add to it.
            if (b.Stamp != _stamp) { b.Stamp = _stamp; _touched.Add(b); }
            b.Add(curve.Curve.Evaluate(time), weight);
        }
        var tracks = clip.SpriteTracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var b = Bind(track, track.Path, "sprite");
            if (b.Missing) continue;
            if (b.Stamp != _stamp) { b.Stamp = _stamp; _touched.Add(b); }
            b.AddSprite(track.FrameAt(time), weight);
        }
    }

    private Binding Bind(object key, string path, string property)
    {
        // Failed lookups are cached too, so a missing target is searched for and logged once. A
        // child that appears later is not noticed while this entry stays.
        if (_bindings.TryGetValue(key, out var b)) return b;
        b = new Binding();
        // An empty path means the animator's own object; other paths are looked up from its
        // transform.
        var target = string.IsNullOrEmpty(path) ? Transform : Transform.Find(path);
        if (target is null)
        {
            b.Missing = true;
            LogWarning($"Animator '{Name}' animates '{path}', which is not a child of its object.");
        }
        else if (property == "sprite")
        {
            b.IsSprite = true;
            b.Sprite = target.GameObject.GetComponent<IHasSprite>();
            b.Missing = b.Sprite is null;
            if (b.Missing) LogWarning($"Animator '{Name}' plays sprite frames on '{target.Name}', which shows no sprite.");
            else b.DefaultSprite = b.Sprite!.Sprite;
        }
        else if (PropertyPath.TryParse(property, out var p))
        {
            b.Path = p;
            b.Transform = target;
            var go = target.GameObject;
            if (p.Kind == PropertyKind.Color) b.Color = ColorOf(go);
            if (p.Kind == PropertyKind.Alpha)
            {
                // Alpha is taken from the first source found: a component with IHasAlpha, then a
                // canvas group, and last the alpha channel of the object's colour.
                b.Alpha = go.GetComponent<IHasAlpha>() ?? (go.GetComponent<Ui.Canvases.CanvasGroup>() is { } cg ? new GroupAlpha(cg) : null);
                if (b.Alpha is null) b.Color = ColorOf(go);
            }
            if (p.Kind == PropertyKind.AnchoredPosition) b.Rect = go.GetComponent<Ui.Layout.RectTransform>();
            b.Missing = (p.Kind == PropertyKind.Color && b.Color is null) || (p.Kind == PropertyKind.Alpha && b.Alpha is null && b.Color is null)
                || (p.Kind == PropertyKind.AnchoredPosition && b.Rect is null);
            if (b.Missing) LogWarning($"Animator '{Name}' animates '{property}' of '{target.Name}', which has no such property.");
            else
            {
                // Read before this binding's first write, and only when the target was found,
                // since Read relies on the component for its kind being set.
                b.Default = b.Read();
                if (p.Kind is PropertyKind.LocalPosition or PropertyKind.LocalScale or PropertyKind.LocalEuler)
                    _rest.TryAdd((target, p), b);
            }
        }
        else
        {
            // No warning is logged for a name that does not parse; AnimationClip.SetCurve already
            // refuses such names.
            b.Missing = true;
        }
        b.HasDefault = !b.Missing;
        _bindings[key] = b;
        return b;
    }

    /// <summary>
    /// A component with its own IHasColor comes before a UI graphic, which needs the GraphicColor
    /// adapter.
    /// </summary>
    private static IHasColor? ColorOf(GameObject go) =>
        go.GetComponent<IHasColor>() ?? (go.GetComponent<Ui.Graphics.Graphic>() is { } g ? new GraphicColor(g) : null);

    private sealed class GroupAlpha(Ui.Canvases.CanvasGroup group) : IHasAlpha
    {
        /// <summary>
        /// Binding.Write checks only the transform, so the adapter itself ignores a write once its
        /// group is destroyed.
        /// </summary>
        public float Alpha { get => group.Alpha; set { if (!group.IsDestroyed) group.Alpha = value; } }
    }

    private sealed class GraphicColor(Ui.Graphics.Graphic graphic) : IHasColor
    {
        public Color Color { get => graphic.Color; set { if (!graphic.IsDestroyed) graphic.Color = value; } }
    }

    private void WriteDefaults()
    {
        // Puts back what each binding read when it was made. Sprites take their own branch because
        // their binding has no Transform, which Write needs.
        foreach (var b in _bindings.Values)
        {
            if (!b.HasDefault) continue;
            if (b.IsSprite) b.Sprite!.Sprite = b.DefaultSprite;
            else b.Write(b.Default);
        }
    }

    /// <summary>
    /// Links one curve or sprite track to its target property. Within a pass it collects values
    /// through Add or AddSprite, then Commit writes them and empties the sums. Path.Kind decides
    /// which of Color, Alpha and Rect is set; a sprite binding uses only Sprite.
    /// </summary>
    private sealed class Binding
    {
        public bool Missing;
        public bool HasDefault;
        public bool IsSprite;
        public PropertyPath Path;
        public Transform? Transform;
        public IHasColor? Color;
        public IHasAlpha? Alpha;
        public IHasSprite? Sprite;
        public Ui.Layout.RectTransform? Rect;
        public float Default;
        public Sprite? DefaultSprite;
        public int Stamp;
        private float _sum;
        private float _weight;
        private Sprite? _sprite;
        private float _spriteWeight;

        public void Add(float value, float weight)
        {
            // Values are summed with their weights so that Commit can take the mean when the same
            // curve is sampled twice in a pass.
            _sum += value * weight;
            _weight += weight;
        }

        public void AddSprite(Sprite? sprite, float weight)
        {
            // Sprites cannot be averaged, so the heavier sample wins and a tie keeps the earlier
            // one. A null frame counts as well, since the weight, not the sprite, tells whether
            // there is something to write.
            if (weight > _spriteWeight)
            {
                _sprite = sprite;
                _spriteWeight = weight;
            }
        }

        public void Commit(float layerWeight)
        {
            if (IsSprite)
            {
                // A sprite cannot be partly applied, so a layer below half weight leaves it alone.
                // The destroyed check applies only to engine objects, as other implementers of
                // IHasSprite have no such flag.
                if (_spriteWeight > 0f && layerWeight >= 0.5f && Sprite is EngineObject { IsDestroyed: false } or not EngineObject)
                    Sprite!.Sprite = _sprite;
                _sprite = null;
                _spriteWeight = 0f;
                return;
            }
            if (_weight > 0f && Transform is { IsDestroyed: false })
            {
                // Dividing by the total weight gives a mean: 2 at 0.75 and 6 at 0.25 give 3. A
                // lone value at weight 0.25 still comes out whole.
                float target = _sum / _weight;
                if (Path.IsDiscrete)
                {
                    if (layerWeight >= 0.5f) Write(target);
                }
                else if (layerWeight >= 1f) Write(target);
                else
                {
                    float now = Read();
                    // Moves from the present value towards the target by the layer's weight: from
                    // 10 towards 20 at 0.25 gives 12.5.
                    Write(now + (target - now) * layerWeight);
                }
            }
            // Cleared even when nothing was written, or the old sums would leak into the next
            // pass.
            _sum = 0f;
            _weight = 0f;
        }

        /// <summary>
        /// Gives the property as one float, the form curves use; an active object reads as 1, an
        /// inactive one as 0. Callers make sure that the target exists.
        /// </summary>
        public float Read()
        {
            var t = Transform!;
            switch (Path.Kind)
            {
                case PropertyKind.LocalPosition: return Axis(t.LocalPosition, Path.Axis);
                case PropertyKind.LocalScale: return Axis(t.LocalScale, Path.Axis);
                case PropertyKind.LocalEuler: return Axis(t.LocalEulerAngles, Path.Axis);
                case PropertyKind.Active: return t.GameObject.ActiveSelf ? 1f : 0f;
                case PropertyKind.AnchoredPosition: return Path.Axis == 0 ? Rect!.AnchoredPosition.X : Rect!.AnchoredPosition.Y;
                case PropertyKind.Alpha: return Alpha is not null ? Alpha.Alpha : Color!.Color.A;
                case PropertyKind.Color:
                    var c = Color!.Color;
                    return Path.Axis switch { 0 => c.R, 1 => c.G, 2 => c.B, _ => c.A };
                default: return 0f;
            }
        }

        /// <summary>
        /// Changes one axis or channel and keeps the others, so separate curves can drive the x and
        /// y of the same position.
        /// </summary>
        public void Write(float v)
        {
            var t = Transform!;
            if (t.IsDestroyed) return;
            switch (Path.Kind)
            {
                case PropertyKind.LocalPosition: t.LocalPosition = WithAxis(t.LocalPosition, Path.Axis, v); break;
                case PropertyKind.LocalScale: t.LocalScale = WithAxis(t.LocalScale, Path.Axis, v); break;
                case PropertyKind.LocalEuler: t.LocalEulerAngles = WithAxis(t.LocalEulerAngles, Path.Axis, v); break;
                case PropertyKind.Active:
                    // The curve value becomes a switch at one half: 0.6 is on, 0.4 is off.
                    // SetActive is called only when the state changes, not on each sample.
                    bool on = v >= 0.5f;
                    if (t.GameObject.ActiveSelf != on) t.GameObject.SetActive(on);
                    break;
                case PropertyKind.AnchoredPosition:
                    // The rect is a separate component from the transform checked above, so it
                    // needs its own destroyed check.
                    if (Rect!.IsDestroyed) break;
                    Rect.AnchoredPosition = Path.Axis == 0 ? Rect.AnchoredPosition with { X = v } : Rect.AnchoredPosition with { Y = v };
                    break;
                case PropertyKind.Alpha:
                    if (Alpha is not null) Alpha.Alpha = v;
                    else Color!.Color = Color.Color with { A = v };
                    break;
                case PropertyKind.Color:
                    var c = Color!.Color;
                    Color.Color = Path.Axis switch
                    {
                        0 => c with { R = v },
                        1 => c with { G = v },
                        2 => c with { B = v },
                        _ => c with { A = v },
                    };
                    break;
            }
        }

        private static float Axis(System.Numerics.Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

        private static System.Numerics.Vector3 WithAxis(System.Numerics.Vector3 v, int axis, float value)
        {
            switch (axis)
            {
                case 0: v.X = value; break;
                case 1: v.Y = value; break;
                default: v.Z = value; break;
            }
            return v;
        }
    }

    // ---- clip events -------------------------------------------------------------------------

    private static readonly ConcurrentDictionary<(Type, string), EventMethod?> s_eventMethods = new();

    /// <summary>
    /// Which part of the event a receiver takes as its single argument; None is a method without
    /// parameters.
    /// </summary>
    private enum EventArgument { None, Event, String, Int, Float }

    /// <summary>A receiver method found once per component type and event name, called through a compiled delegate.</summary>
    private sealed class EventMethod(MethodInfo method, EventArgument argument)
    {
        public Action<object, AnimationEvent> Invoke { get; } = Compile(method, argument);

        private static Action<object, AnimationEvent> Compile(MethodInfo method, EventArgument argument)
        {
            var target = Expression.Parameter(typeof(object), "target");
            var e = Expression.Parameter(typeof(AnimationEvent), "e");
            Expression[] args = argument switch
            {
                EventArgument.None => [],
                EventArgument.Event => [e],
                EventArgument.String => [Expression.Property(e, nameof(AnimationEvent.StringParameter))],
                EventArgument.Int => [Expression.Property(e, nameof(AnimationEvent.IntParameter))],
                _ => [Expression.Property(e, nameof(AnimationEvent.FloatParameter))],
            };
            // The cast goes to the declaring type, which may be a base class of the component. A
            // return value is allowed and dropped, because the delegate returns nothing.
            var call = Expression.Call(Expression.Convert(target, method.DeclaringType!), method, args);
            return Expression.Lambda<Action<object, AnimationEvent>>(call, target, e).Compile();
        }
    }

    private void Dispatch(AnimationEvent e, AnimatorState state, float normalizedTime)
    {
        var go = _gameObject;
        if (go is null) return;
        // Set before the calls, on the clip's own event object, so that a receiver that takes the
        // event can read who fired it and from which state.
        e.Animator = this;
        e.StateInfo = Info(state, normalizedTime);
        bool received = false;
        // The count is read again on each turn because a receiver may add or remove components.
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var component = go.ComponentAt(i);
            if (component is Animator or Engine.Objects.Transform) continue;
            // The result is cached per type and name for all animators, including null for a type
            // without a matching method.
            var m = s_eventMethods.GetOrAdd((component.GetType(), e.FunctionName), static k => FindEventMethod(k.Item1, k.Item2));
            if (m is null) continue;
            received = true;
            // An exception is logged and the remaining components still get the event. The failing
            // method counts as a receiver.
            try { m.Invoke(component, e); }
            catch (Exception ex) { Runtime.Log.Exception(ex); }
            // The call may have destroyed this animator, in which case the event goes no further.
            if (!IsAlive()) return;
        }
        if (!received && _warnedEvents.Add(e.FunctionName))
            LogWarning($"The animation event '{e.FunctionName}' of animator '{Name}' has no receiver on '{go.Name}'.");
    }

    /// <summary>Finds an instance method of the component's own type (engine base classes are left out, so data cannot
    /// reach their members) that takes nothing, the event, a string, an int or a float.</summary>
    private static EventMethod? FindEventMethod(Type type, string name)
    {
        // DeclaredOnly together with the walk up the base types finds private methods of base
        // classes too, which reflection on the derived type leaves out. The most derived type is
        // searched first.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(Drawable) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                // IsSpecialName leaves out property and event accessors, so a name such as "set_X"
                // finds nothing.
                if (m.Name != name || m.IsGenericMethodDefinition || m.IsSpecialName) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return new EventMethod(m, EventArgument.None);
                // An overload with an unsupported signature is passed over and the search goes on.
                // Among several usable overloads in one type, the first that reflection returns is
                // taken.
                if (ps.Length != 1) continue;
                var p = ps[0].ParameterType;
                if (p == typeof(AnimationEvent)) return new EventMethod(m, EventArgument.Event);
                if (p == typeof(string)) return new EventMethod(m, EventArgument.String);
                if (p == typeof(int)) return new EventMethod(m, EventArgument.Int);
                if (p == typeof(float)) return new EventMethod(m, EventArgument.Float);
            }
        }
        return null;
    }
}
