/*
 * Turns curve JSON into AnimationCurve objects and back. Parse sends text through ParseToken and
 * hands the token to Read, which can also take a token from a larger document. Read builds the
 * keys one by one with ReadKey and leaves sorting to the AnimationCurve constructor. Errors in a
 * curve's content are FormatExceptions that begin with the caller's label, while ParseToken
 * reports on the JSON text itself. Write produces the object form, and its Finite helper mirrors
 * Tangent on the reading side, so those two must change together.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Animation;

/// <summary>
/// Reads and writes keyframed curves as JSON:
/// <code>{ "keys": [ [0, 0], [0.5, 1, 0, 0], { "time": 1, "value": 0, "inTangent": -2, "outTangent": 0, "inWeight": 0.3, "outWeight": 0.3, "weightedMode": "Both" } ],
///   "preWrapMode": "Once", "postWrapMode": "Loop" }</code>
/// A bare array is read as the keys. Array keys are [time, value] or [time, value, inTangent, outTangent].
/// </summary>
public static class AnimationCurveJson
{
    public static AnimationCurve Parse(string json)
    {
        // Null text is an ArgumentNullException; empty or malformed text is a FormatException from
        // ParseToken.
        ArgumentNullException.ThrowIfNull(json);
        return Read(ParseToken(json), "curve");
    }

    /// <summary>Reads a curve from a parsed token; throws <see cref="FormatException"/> naming <paramref name="where"/>.</summary>
    public static AnimationCurve Read(JToken token, string where)
    {
        JArray keys;
        // A bare array has no place for wrap modes, so it keeps Once on both sides.
        WrapMode pre = WrapMode.Once, post = WrapMode.Once;
        switch (token)
        {
            case JArray a:
                keys = a;
                break;
            case JObject o:
                keys = o["keys"] as JArray ?? throw new FormatException($"{where}: a curve needs a \"keys\" array.");
                pre = ReadWrap(o["preWrapMode"], where);
                post = ReadWrap(o["postWrapMode"], where);
                break;
            default:
                throw new FormatException($"{where}: a curve must be an object or an array of keys.");
        }
        var list = new List<Keyframe>(keys.Count);
        // The index goes into the label, so a bad third key is reported as "curve key 2".
        for (int i = 0; i < keys.Count; i++)
            list.Add(ReadKey(keys[i], $"{where} key {i}"));
        // Keys may be listed in any order because the constructor sorts them by time. Keys that
        // share a time are all kept, but their order among themselves is not guaranteed.
        return new AnimationCurve(list.ToArray()) { PreWrapMode = pre, PostWrapMode = post };
    }

    public static string Write(AnimationCurve curve)
    {
        var keys = new JArray();
        foreach (var k in curve.Keys)
        {
            var o = new JObject { ["time"] = k.Time, ["value"] = k.Value, ["inTangent"] = Finite(k.InTangent), ["outTangent"] = Finite(k.OutTangent) };
            // Evaluation uses the default weight on a side whose flag is off, so leaving out the
            // weights of an unweighted key does not change the curve's shape.
            if (k.WeightedMode != WeightedMode.None)
            {
                o["inWeight"] = k.InWeight;
                o["outWeight"] = k.OutWeight;
                o["weightedMode"] = k.WeightedMode.ToString();
            }
            keys.Add(o);
        }
        return new JObject { ["keys"] = keys, ["preWrapMode"] = curve.PreWrapMode.ToString(), ["postWrapMode"] = curve.PostWrapMode.ToString() }.ToString(Formatting.None);
    }

    /// <summary>
    /// JSON has no number for infinity, so a stepped tangent is written as text that Tangent
    /// accepts. NaN fails the comparison and becomes "-Infinity", which EvaluateSegment treats as
    /// the same step.
    /// </summary>
    private static JToken Finite(float v) => float.IsFinite(v) ? v : (v > 0 ? "Infinity" : "-Infinity");

    private static readonly JsonLoadSettings NoLineInfo = new() { LineInfoHandling = LineInfoHandling.Ignore };

    internal static JToken ParseToken(string json)
    {
        // With date parsing off, a string that looks like a date stays a string. Nesting deeper
        // than 32 levels is an error.
        using var reader = new JsonTextReader(new StringReader(json)) { MaxDepth = 32, DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Double };
        try
        {
            // The tokens keep no line numbers of their own: what fails names its place itself.
            var token = JToken.ReadFrom(reader, NoLineInfo);
            // ReadFrom stops after one value, so a further token means trailing content, as in "[]
            // []". This FormatException is not a JsonException and passes the catch below
            // unchanged.
            if (reader.Read()) throw new FormatException($"Unexpected content after the JSON value at line {reader.LineNumber}.");
            return token;
        }
        catch (JsonException e)
        {
            throw new FormatException("Not valid JSON: " + e.Message, e);
        }
    }

    private static Keyframe ReadKey(JToken token, string where)
    {
        if (token is JArray a)
        {
            if (a.Count is not (2 or 4)) throw new FormatException($"{where}: an array key is [time, value] or [time, value, inTangent, outTangent].");
            return new Keyframe(Number(a[0], where), Number(a[1], where), a.Count == 4 ? Tangent(a[2], where) : 0f, a.Count == 4 ? Tangent(a[3], where) : 0f);
        }
        if (token is not JObject o) throw new FormatException($"{where}: a key must be an object or an array.");
        var key = new Keyframe(
            Number(o["time"] ?? throw new FormatException($"{where}: \"time\" is missing."), where),
            Number(o["value"] ?? throw new FormatException($"{where}: \"value\" is missing."), where),
            o["inTangent"] is { } it ? Tangent(it, where) : 0f,
            o["outTangent"] is { } ot ? Tangent(ot, where) : 0f);
        if (o["weightedMode"] is { } wm)
        {
            if (wm.Type != JTokenType.String || !Enum.TryParse<WeightedMode>((string)wm!, ignoreCase: true, out var mode))
                throw new FormatException($"{where}: \"weightedMode\" must be None, In, Out or Both.");
            key.WeightedMode = mode;
        }
        // The range 0 to 1 keeps the Bezier's time monotonic, which SolveBezier relies on; 1.5 is
        // stored as 1.
        if (o["inWeight"] is { } iw) key.InWeight = Math.Clamp(Number(iw, where), 0f, 1f);
        if (o["outWeight"] is { } ow) key.OutWeight = Math.Clamp(Number(ow, where), 0f, 1f);
        return key;
    }

    internal static float Number(JToken token, string where)
    {
        if (token.Type is JTokenType.Integer or JTokenType.Float)
        {
            double d = (double)token;
            // The range is checked as a double because 1e39 is finite there but would turn into
            // infinity when cast to float.
            if (double.IsFinite(d) && Math.Abs(d) <= float.MaxValue) return (float)d;
        }
        throw new FormatException($"{where}: expected a finite number, found {token.Type}.");
    }

    // Tangents may be infinite (a stepped key), written as the texts "Infinity" and "-Infinity".
    private static float Tangent(JToken token, string where)
    {
        if (token.Type == JTokenType.String)
        {
            return (string)token! switch
            {
                "Infinity" => float.PositiveInfinity,
                "-Infinity" => float.NegativeInfinity,
                _ => throw new FormatException($"{where}: a tangent must be a number, \"Infinity\" or \"-Infinity\"."),
            };
        }
        return Number(token, where);
    }

    private static WrapMode ReadWrap(JToken? token, string where)
    {
        // Only an absent property gets the default. An explicit JSON null is a token of its own
        // and is refused below.
        if (token is null) return WrapMode.Once;
        // TryParse also accepts numeric text, so IsDefined is needed to refuse a number that
        // matches no mode.
        if (token.Type == JTokenType.String && Enum.TryParse<WrapMode>((string)token!, ignoreCase: true, out var m) && Enum.IsDefined(m)) return m;
        throw new FormatException($"{where}: a wrap mode must be Once, Loop, PingPong or ClampForever.");
    }
}
