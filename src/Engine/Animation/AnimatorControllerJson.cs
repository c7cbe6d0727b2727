/*
 * Turns JSON text into a linked AnimatorController, or fails with a message that names the place.
 * Load guards the file access and hands the text to Parse, which reads parameters, clips and
 * layers in turn and finishes with the controller's Validate. ReadClip and ReadTransition build
 * the nested parts, while the small helpers at the end check the token types. A "where" text is
 * passed down and extended at each level, so an error can say, for example, "layer 0 state 2
 * transition 1". No state is kept between calls.
 */
using Engine.Assets;
using Engine.Platform;
using Newtonsoft.Json.Linq;

namespace Engine.Animation;

/// <summary>
/// Reads animator graphs from JSON (the files under content/Animators/):
/// <code>
/// { "name": "Panel",
///   "parameters": [ { "name": "play_show", "type": "Trigger" }, { "name": "speed", "type": "Float", "default": 1 } ],
///   "clips": [ { "name": "show", "length": 0.4, "loop": false,
///                "curves": [ { "path": "", "property": "localScale.x", "keys": [[0, 0], [0.4, 1]] } ],
///                "sprites": [ { "path": "Body", "frameRate": 12, "frames": ["Pet/Frames/0", "Pet/Frames/1"] } ],
///                "events": [ { "normalizedTime": 1, "function": "EndAnim", "string": "show" } ] } ],
///   "layers": [ { "name": "Base", "weight": 1, "defaultState": "hidden",
///                 "states": [ { "name": "hidden", "clip": "hide", "tag": "", "speed": 1, "speedParameter": "speed", "loop": false, "behaviours": ["Name"],
///                               "transitions": [ { "to": "shown", "hasExitTime": false, "exitTime": 1, "duration": 0.1,
///                                                  "fixedDuration": true, "offset": 0,
///                                                  "conditions": [ { "parameter": "play_show", "mode": "If" } ] } ] } ],
///                 "anyStateTransitions": [ ... ] } ] }
/// </code>
/// A state's clip is found among the graph's own clips, else through the clip source given to the reader (clips
/// made in code). Behaviour names are made through <see cref="StateMachineBehaviours"/>. Anything malformed fails
/// the read with a <see cref="FormatException"/> that says where; <see cref="Load"/> logs it and returns null.
/// </summary>
public static class AnimatorControllerJson
{
    /// <summary>Largest graph file read (bytes).</summary>
    public const long MaxFileSize = 4 * 1024 * 1024;

    /// <summary>
    /// Throws instead of returning a partial graph. Optional keys are tested with "is { }", which
    /// skips an absent key only: an explicit JSON null is still a token, so "parameters": null
    /// reaches Items and fails as not being an array.
    /// </summary>
    public static AnimatorController Parse(string json, Func<string, AnimationClip?>? clipSource = null, Func<string, Sprite?>? spriteSource = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (AnimationCurveJson.ParseToken(json) is not JObject root) throw new FormatException("An animator graph must be a JSON object.");
        var name = Text(root, "name", "graph", required: false) ?? "Animator";
        var controller = new AnimatorController(name) { ClipSource = clipSource };

        if (root["parameters"] is { } ps)
        {
            foreach (var (p, i) in Items(ps, "parameters"))
            {
                string where = $"parameter {i}";
                var o = Obj(p, where);
                var pname = Text(o, "name", where)!;
                var type = EnumOf<AnimatorControllerParameterType>(o["type"], where + " type");
                // Tested before AddParameter, whose own duplicate check throws an
                // ArgumentException that Load does not catch and that would not give the position.
                if (controller.Parameters.Exists(x => x.Name == pname)) throw new FormatException($"{where}: the parameter '{pname}' is defined twice.");
                var param = controller.AddParameter(pname, type);
                if (o["default"] is { } d)
                {
                    switch (type)
                    {
                        case AnimatorControllerParameterType.Float: param.DefaultFloat = AnimationCurveJson.Number(d, where); break;
                        // The cast drops the fraction, so 2.7 gives 2 and -2.7 gives -2.
                        case AnimatorControllerParameterType.Int: param.DefaultInt = (int)Math.Clamp(AnimationCurveJson.Number(d, where), int.MinValue, int.MaxValue); break;
                        // Bool and Trigger end up here, since EnumOf lets only defined types
                        // through. A number such as 1 is refused as a default.
                        default:
                            if (d.Type != JTokenType.Boolean) throw new FormatException($"{where}: the default of a {type} is true or false.");
                            param.DefaultBool = (bool)d;
                            break;
                    }
                }
            }
        }

        if (root["clips"] is { } cs)
            foreach (var (c, i) in Items(cs, "clips"))
                controller.AddClip(ReadClip(Obj(c, $"clip {i}"), $"clip {i}", spriteSource));

        // Required, yet an empty array is accepted and gives a graph without layers.
        var layers = root["layers"] ?? throw new FormatException("An animator graph needs \"layers\".");
        foreach (var (l, li) in Items(layers, "layers"))
        {
            string where = $"layer {li}";
            var o = Obj(l, where);
            var layer = controller.AddLayer(Text(o, "name", where)!);
            // Out-of-range weights are pulled in rather than refused: 1.5 becomes 1. Without the
            // key the layer keeps its own default of 1.
            if (o["weight"] is { } w) layer.DefaultWeight = Math.Clamp(AnimationCurveJson.Number(w, where), 0f, 1f);
            // A missing name stays null and passes Validate. An empty text is kept and then
            // refused there, because no state can have an empty name.
            layer.DefaultState = Text(o, "defaultState", where, required: false);
            // An empty array gets past this line; Validate reports the layer as having no state.
            foreach (var (s, si) in Items(o["states"] ?? throw new FormatException($"{where}: \"states\" is missing."), where + " states"))
            {
                string sw = $"{where} state {si}";
                var so = Obj(s, sw);
                var state = layer.AddState(Text(so, "name", sw)!, Text(so, "clip", sw, required: false));
                state.Tag = Text(so, "tag", sw, required: false) ?? "";
                if (so["speed"] is { } sp) state.Speed = AnimationCurveJson.Number(sp, sw);
                state.SpeedParameter = Text(so, "speedParameter", sw, required: false);
                // Without the key, Loop stays null and the clip's own flag decides, which differs
                // from an explicit false.
                if (so["loop"] is { } lp)
                {
                    if (lp.Type != JTokenType.Boolean) throw new FormatException($"{sw}: \"loop\" is true or false.");
                    state.Loop = (bool)lp;
                }
                // Only the names are stored; this reader does not look them up.
                if (so["behaviours"] is { } bs)
                    foreach (var (b, bi) in Items(bs, sw + " behaviours"))
                        state.Behaviours.Add(b.Type == JTokenType.String ? (string)b! : throw new FormatException($"{sw} behaviour {bi}: a behaviour is named by a text."));
                if (so["transitions"] is { } ts)
                    foreach (var (t, ti) in Items(ts, sw + " transitions"))
                        state.Transitions.Add(ReadTransition(Obj(t, $"{sw} transition {ti}"), $"{sw} transition {ti}"));
            }
            if (o["anyStateTransitions"] is { } ats)
                foreach (var (t, ti) in Items(ats, where + " anyStateTransitions"))
                    layer.AnyStateTransitions.Add(ReadTransition(Obj(t, $"{where} any-state transition {ti}"), $"{where} any-state transition {ti}"));
        }
        // Must come last: transitions may name states that appear later in the file, so
        // destinations can be linked only when the layers are complete. Its FormatException leaves
        // Parse like any other read error.
        controller.Validate();
        return controller;
    }

    /// <summary>Reads a graph file; a missing, oversized or broken file is logged and gives null.</summary>
    public static AnimatorController? Load(string path, EngineLog? log = null, Func<string, AnimationClip?>? clipSource = null, Func<string, Sprite?>? spriteSource = null)
    {
        try
        {
            // Existence and size are checked before the text is read, so an oversized file is
            // never loaded into memory. A file of exactly MaxFileSize bytes is still accepted.
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                log?.Error($"The animator graph file '{path}' does not exist.");
                return null;
            }
            if (info.Length > MaxFileSize)
            {
                log?.Error($"The animator graph file '{path}' is {info.Length} bytes, more than the {MaxFileSize} allowed.");
                return null;
            }
            // An unresolved clip below brings only a warning, and the graph is still returned. The
            // check asks clipSource for names the graph does not own, so code-made clips must be
            // available by now to avoid the warning.
            var controller = Parse(File.ReadAllText(path), clipSource, spriteSource);
            // Clips the graph names but nobody provides play nothing; say so once, at load.
            foreach (var layer in controller.Layers)
                foreach (var state in layer.States)
                    if (state.Clip is { } c && controller.ResolveClip(c) is null)
                        log?.Warning($"The animator graph '{path}': state '{state.Name}' plays the clip '{c}', which is not defined.");
            return controller;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            // Format, file and access errors end here as null; other exceptions go on to the
            // caller.
            log?.Error($"The animator graph file '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Builds one clip in a fixed order: events come after "length" because a normalized event time
    /// is multiplied by clip.Length.
    /// </summary>
    private static AnimationClip ReadClip(JObject o, string where, Func<string, Sprite?>? spriteSource)
    {
        // Errors about the name cite the clip by its index; once the name is known, later messages
        // use it instead.
        var clip = new AnimationClip(Text(o, "name", where)!);
        where = $"clip '{clip.Name}'";
        if (o["loop"] is { } lp)
        {
            if (lp.Type != JTokenType.Boolean) throw new FormatException($"{where}: \"loop\" is true or false.");
            clip.IsLooping = (bool)lp;
        }
        if (o["curves"] is { } cs)
        {
            foreach (var (c, i) in Items(cs, where + " curves"))
            {
                string cw = $"{where} curve {i}";
                var co = Obj(c, cw);
                var property = Text(co, "property", cw)!;
                // Checked here so that the error can name the curve; the parsed result is dropped
                // and SetCurve gets the text.
                if (!PropertyPath.TryParse(property, out _)) throw new FormatException($"{cw}: '{property}' is not a property a clip can animate.");
                // The curve data may sit in a nested "curve" value or directly on this object,
                // next to "path" and "property".
                var curve = co["curve"] is { } cv ? AnimationCurveJson.Read(cv, cw) : AnimationCurveJson.Read(co, cw);
                clip.SetCurve(Text(co, "path", cw, required: false) ?? "", property, curve);
            }
        }
        if (o["sprites"] is { } ss)
        {
            foreach (var (s, i) in Items(ss, where + " sprites"))
            {
                string sw = $"{where} sprite track {i}";
                var so = Obj(s, sw);
                var frames = new List<Sprite?>();
                foreach (var (f, fi) in Items(so["frames"] ?? throw new FormatException($"{sw}: \"frames\" is missing."), sw + " frames"))
                {
                    if (f.Type != JTokenType.String) throw new FormatException($"{sw} frame {fi}: a frame is named by a sprite key.");
                    // Without a sprite source, or when it returns null, a null is added, so the
                    // following frames keep their positions in the track.
                    frames.Add(spriteSource?.Invoke((string)f!));
                }
                float rate = so["frameRate"] is { } r ? AnimationCurveJson.Number(r, sw) : 12f;
                // Written as a negated test so that NaN is refused too; "rate <= 0" would let it
                // through.
                if (!(rate > 0)) throw new FormatException($"{sw}: \"frameRate\" must be positive.");
                clip.SetSpriteFrames(Text(so, "path", sw, required: false) ?? "", frames, rate);
            }
        }
        if (o["length"] is { } len)
        {
            float l = AnimationCurveJson.Number(len, where);
            // Zero is allowed; only negative lengths fail.
            if (l < 0) throw new FormatException($"{where}: \"length\" cannot be negative.");
            clip.Length = l;
        }
        if (o["events"] is { } es)
        {
            foreach (var (e, i) in Items(es, where + " events"))
            {
                string ew = $"{where} event {i}";
                var eo = Obj(e, ew);
                float time;
                // "time" wins when both keys are present. Otherwise a normalizedTime of 0.5 in a
                // clip of length 0.4 gives 0.2. The result is not clamped, so 2 would give 0.8.
                if (eo["time"] is { } t) time = AnimationCurveJson.Number(t, ew);
                else if (eo["normalizedTime"] is { } nt) time = AnimationCurveJson.Number(nt, ew) * clip.Length;
                else throw new FormatException($"{ew}: \"time\" or \"normalizedTime\" is needed.");
                clip.AddEvent(new AnimationEvent(time, Text(eo, "function", ew)!)
                {
                    StringParameter = Text(eo, "string", ew, required: false),
                    IntParameter = eo["int"] is { } iv ? (int)Math.Clamp(AnimationCurveJson.Number(iv, ew), int.MinValue, int.MaxValue) : 0,
                    FloatParameter = eo["float"] is { } fv ? AnimationCurveJson.Number(fv, ew) : 0f,
                });
            }
        }
        return clip;
    }

    /// <summary>
    /// Keeps the destination as a name, which Validate later links to a state. Absent keys leave
    /// the values a new AnimatorStateTransition starts with.
    /// </summary>
    private static AnimatorStateTransition ReadTransition(JObject o, string where)
    {
        var t = new AnimatorStateTransition(Text(o, "to", where)!);
        if (o["hasExitTime"] is { } he) t.HasExitTime = Bool(he, where);
        if (o["exitTime"] is { } et) t.ExitTime = AnimationCurveJson.Number(et, where);
        // A negative duration is raised to 0 instead of failing the read, unlike a clip's negative
        // length.
        if (o["duration"] is { } d) t.Duration = Math.Max(0f, AnimationCurveJson.Number(d, where));
        if (o["fixedDuration"] is { } fd) t.HasFixedDuration = Bool(fd, where);
        if (o["offset"] is { } off) t.Offset = AnimationCurveJson.Number(off, where);
        if (o["canTransitionToSelf"] is { } self) t.CanTransitionToSelf = Bool(self, where);
        if (o["conditions"] is { } cs)
        {
            foreach (var (c, i) in Items(cs, where + " conditions"))
            {
                string cw = $"{where} condition {i}";
                var co = Obj(c, cw);
                // With only a parameter given, the condition becomes an If test, which suits bools
                // and triggers. A Greater or Less without a threshold compares against 0.
                t.Conditions.Add(new AnimatorCondition(Text(co, "parameter", cw)!,
                    co["mode"] is { } m ? EnumOf<AnimatorConditionMode>(m, cw + " mode") : AnimatorConditionMode.If,
                    co["threshold"] is { } th ? AnimationCurveJson.Number(th, cw) : 0f));
            }
        }
        return t;
    }

    /// <summary>
    /// Pairs each element with its zero-based index for error messages. Being an iterator, it
    /// checks for an array only when enumeration starts, so a call whose result is not enumerated
    /// would report nothing.
    /// </summary>
    private static IEnumerable<(JToken Item, int Index)> Items(JToken token, string where)
    {
        if (token is not JArray a) throw new FormatException($"{where} must be an array.");
        for (int i = 0; i < a.Count; i++) yield return (a[i], i);
    }

    private static JObject Obj(JToken token, string where) => token as JObject ?? throw new FormatException($"{where} must be an object.");

    /// <summary>
    /// When required, a missing, null or empty value throws. When optional, missing and null both
    /// give null, but an empty text comes back as "", so callers using ?? replace only the absent
    /// case. Numbers are not converted: 5 is refused where a text is expected.
    /// </summary>
    private static string? Text(JObject o, string key, string where, bool required = true)
    {
        var token = o[key];
        if (token is null || token.Type == JTokenType.Null)
            return required ? throw new FormatException($"{where}: \"{key}\" is missing.") : null;
        if (token.Type != JTokenType.String) throw new FormatException($"{where}: \"{key}\" must be a text.");
        var s = (string)token!;
        if (required && s.Length == 0) throw new FormatException($"{where}: \"{key}\" is empty.");
        return s;
    }

    /// <summary>
    /// The text "true" is refused; only a JSON boolean passes.
    /// </summary>
    private static bool Bool(JToken token, string where) =>
        token.Type == JTokenType.Boolean ? (bool)token : throw new FormatException($"{where}: expected true or false.");

    /// <summary>
    /// Accepts member names in any letter case. Enum.TryParse alone would also take "3" as Int,
    /// which the int.TryParse test blocks, and would combine "Float, Bool" into 5, which IsDefined
    /// rejects. A missing token falls through to the error as well.
    /// </summary>
    private static T EnumOf<T>(JToken? token, string where) where T : struct, Enum
    {
        if (token is { Type: JTokenType.String } && Enum.TryParse<T>((string)token!, ignoreCase: true, out var v) && Enum.IsDefined(v) && !int.TryParse((string)token!, out _))
            return v;
        throw new FormatException($"{where}: expected one of {string.Join(", ", Enum.GetNames<T>())}.");
    }
}
