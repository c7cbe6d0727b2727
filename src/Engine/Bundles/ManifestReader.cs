/*
 * Turns the manifest's JSON text into a PackageManifest, ending the read at the first fault a
 * check finds. Read parses the text, checks the top-level members and descends through Node, which
 * calls itself for the children and hands layouts and component settings to their own readers. One
 * node count and one list of node references travel through the whole descent, and the references
 * are checked only when the tree is complete. The small readers at the end give null or an empty
 * list for a missing member and leave defaults to their callers. A "where" text is passed down so
 * that messages name the place.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Ui.Graphics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Bundles;

/// <summary>
/// Reads "creative.json" strictly: every member must belong to the format, every name to the schema, every number be
/// finite; the first fault fails the read with a <see cref="PackageFormatException"/> that says where.
/// </summary>
internal static class ManifestReader
{
    /// <summary>
    /// These sets are what CheckMembers accepts, compared with case. A new member must be added
    /// here as well as to the code that reads it, or manifests that use it are refused.
    /// </summary>
    private static readonly HashSet<string> ManifestMembers = ["format", "name", "kind", "size", "controls", "locales", "string_refs", "root"];
    private static readonly HashSet<string> NodeMembers =
    [
        "id", "type", "active", "anchor_min", "anchor_max", "pivot", "offset_min", "offset_max", "color", "image", "slice",
        "text", "texts", "font_size", "align", "roles", "animator", "layout", "components", "children",
    ];
    private static readonly HashSet<string> LayoutMembers = ["kind", "spacing", "padding", "child_alignment", "cell_size", "arc_angle", "offset", "direction"];
    private static readonly HashSet<string> LocalesMembers = ["any", "include", "exclude"];
    private static readonly HashSet<string> ComponentMembers = ["kind", "settings"];
    /// <summary>
    /// Counted in chars and applied to one text at a time: a node's "text", an entry of its "texts"
    /// or a text setting, not their sum.
    /// </summary>
    private const int MaxTextLength = 16 * 1024;

    public static PackageManifest Read(string json, PackageSchema schema, PackageLimits limits)
    {
        JToken token;
        try
        {
            // A node at depth d is a JSON object at level 2d, since each step down adds a
            // "children" list and an object. The 6 spare levels hold the contents of the deepest
            // node, and let a node one level too deep reach the clearer message in Node. With date
            // parsing on, a text that looks like a date would become a date token and fail the
            // text checks.
            using var reader = new JsonTextReader(new StringReader(json))
            {
                MaxDepth = limits.MaxDepth * 2 + 6,
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
            };
            // By default the last of two equal member names would silently win; here the repeat
            // raises a JsonException, which is caught below.
            token = JToken.ReadFrom(reader, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
            // ReadFrom stops at the end of the first value, so one more Read shows whether
            // something follows it. A comment there is let through.
            if (reader.Read() && reader.TokenType != JsonToken.Comment)
                throw new PackageFormatException("creative.json holds more than one JSON value");
        }
        catch (JsonException e)
        {
            // Bad syntax, repeated members and too deep nesting all leave here as the same kind of
            // fault as the checks below.
            throw new PackageFormatException($"creative.json is not valid JSON: {e.Message}");
        }
        if (token is not JObject o) throw new PackageFormatException("creative.json is not a JSON object");
        CheckMembers(o, ManifestMembers, "the manifest");

        var formatToken = o["format"] ?? throw new PackageFormatException("the manifest has no \"format\"");
        // The parser makes 1.0 a float and "1" a string, so both are refused even though their
        // value would fit.
        if (formatToken.Type != JTokenType.Integer) throw new PackageFormatException("\"format\" is not a whole number");
        long format = (long)formatToken;
        if (format != PackageManifest.CurrentFormat) throw new PackageFormatException($"the format {format} is not known (this reader knows {PackageManifest.CurrentFormat})");

        var name = Text(o, "name", "the manifest") ?? throw new PackageFormatException("the manifest has no \"name\"");
        if (name.Length == 0 || name.Length > 256) throw new PackageFormatException("the \"name\" is empty or too long");
        var kind = Text(o, "kind", "the manifest") ?? throw new PackageFormatException("the manifest has no \"kind\"");
        if (!schema.Kinds.TryGetValue(kind, out var kindDefinition)) throw new PackageFormatException($"the kind '{kind}' is not known");

        int width = 0, height = 0;
        // A JSON null is still a token and not a C# null, so "size": null enters this branch and
        // fails in Vector instead of counting as missing. The same holds for "locales" and "root"
        // below.
        if (o["size"] is { } sizeToken)
        {
            var size = Vector(sizeToken, 2, "\"size\"");
            // Vector gives floats, so wholeness is tested by value: 320 and 320.0 pass, 320.5 does
            // not. After this check the casts to int lose nothing.
            if (size[0] != MathF.Floor(size[0]) || size[1] != MathF.Floor(size[1]) || size[0] < 0 || size[1] < 0 || size[0] > limits.MaxImageSide || size[1] > limits.MaxImageSide)
                throw new PackageFormatException($"the \"size\" must be two whole numbers from 0 to {limits.MaxImageSide}");
            width = (int)size[0];
            height = (int)size[1];
        }
        else if (kindDefinition.NeedsSize)
            throw new PackageFormatException($"a '{kind}' needs a \"size\"");

        var controls = Text(o, "controls", "the manifest");
        if (controls is not null && !schema.ControlsKinds.Contains(controls)) throw new PackageFormatException($"the controls kind '{controls}' is not known");

        // Without a "locales" member the defaults of PackageLocales stand. With one, an "any" that
        // is left out counts as true.
        var locales = new PackageLocales();
        if (o["locales"] is { } lt)
        {
            var lo = Obj(lt, "\"locales\"");
            CheckMembers(lo, LocalesMembers, "\"locales\"");
            locales = new PackageLocales
            {
                Any = Bool(lo, "any", "\"locales\"") ?? true,
                Include = Texts(lo["include"], "\"locales\".\"include\""),
                Exclude = Texts(lo["exclude"], "\"locales\".\"exclude\""),
            };
        }

        var stringRefs = Texts(o["string_refs"], "\"string_refs\"");
        PackageNode? root = null;
        if (o["root"] is { } rootToken)
        {
            // The count is passed by reference and the list is shared, so the node limit and the
            // references cover the whole tree and not one branch.
            int count = 0;
            var refs = new List<(string Where, PackageNodeRef Ref)>();
            root = Node(rootToken, schema, limits, depth: 1, "root", ref count, refs);
            // OfType drops the null ids of nodes that have none; ids are matched with case.
            var ids = root.DescendantsAndSelf().Select(n => n.Id).OfType<string>().ToHashSet(StringComparer.Ordinal);
            foreach (var (place, reference) in refs)
                if (!ids.Contains(reference.Id)) throw new PackageFormatException($"{place} names '{reference}', which is no node of the package");
            // The fields of the controls ride on the root node, under the controls' own kind.
            foreach (var node in root.DescendantsAndSelf())
                foreach (var component in node.Components)
                    if (schema.ControlsKinds.Contains(component.Kind) && (!ReferenceEquals(node, root) || component.Kind != controls))
                        throw new PackageFormatException($"node '{node.Name}' component '{component.Kind}': only the root carries the fields of the package's controls");
        }
        return new PackageManifest
        {
            Format = (int)format,
            Name = name,
            Kind = kind,
            Width = width,
            Height = height,
            Controls = controls,
            Locales = locales,
            StringRefs = stringRefs,
            Root = root,
        };
    }

    /// <summary>
    /// Reads one node and, through itself, its whole subtree. The root starts at depth 1, and
    /// children are complete before their parent is created, so a fault at the bottom ends the
    /// entire read.
    /// </summary>
    private static PackageNode Node(JToken token, PackageSchema schema, PackageLimits limits, int depth, string where, ref int count,
        List<(string Where, PackageNodeRef Ref)> refs)
    {
        // Both limits are tested before the token is looked at, which bounds the recursion and the
        // work whatever the input holds.
        if (depth > limits.MaxDepth) throw new PackageFormatException($"the nodes nest deeper than {limits.MaxDepth} levels");
        // The count includes the node being read: with a limit of 500, the 501st node fails.
        if (++count > limits.MaxNodes) throw new PackageFormatException($"the package has more than {limits.MaxNodes} nodes");
        var o = Obj(token, where);
        CheckMembers(o, NodeMembers, where);
        var typeName = Text(o, "type", where) ?? throw new PackageFormatException($"{where} has no \"type\"");
        var type = typeName switch
        {
            "rect" => PackageNodeType.Rect,
            "image" => PackageNodeType.Image,
            "raw_image" => PackageNodeType.RawImage,
            "text" => PackageNodeType.Text,
            "button" => PackageNodeType.Button,
            "layout" => PackageNodeType.Layout,
            _ => throw new PackageFormatException($"{where} has the unknown type '{typeName}'"),
        };
        var id = Text(o, "id", where);
        // From here on messages use the id in place of the path, and children build on it: "child
        // 2 of root" becomes "node 'menu'", and its first child is "child 0 of node 'menu'".
        if (id is not null) where = $"node '{id}'";

        var image = AssetName(o, "image", where);
        if (image is not null && type is not (PackageNodeType.Image or PackageNodeType.RawImage or PackageNodeType.Button))
            throw new PackageFormatException($"{where}: a {typeName} node shows no \"image\"");
        var text = Text(o, "text", where);
        if (text is { Length: > MaxTextLength }) throw new PackageFormatException($"{where}: the text is longer than {MaxTextLength} characters");
        Dictionary<string, string>? texts = null;
        // An empty "texts" object gives an empty dictionary and not null, so it still counts as
        // carrying texts in the type check below.
        if (o["texts"] is { } tt)
        {
            var to = Obj(tt, where + " \"texts\"");
            texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in to.Properties())
            {
                // The type is checked before the cast because the cast would also turn a number
                // into a string. The locale code itself only has to be non-empty.
                if (p.Name.Length == 0 || p.Value.Type != JTokenType.String) throw new PackageFormatException($"{where}: every entry of \"texts\" is a locale code with a text");
                var value = (string)p.Value!;
                if (value.Length > MaxTextLength) throw new PackageFormatException($"{where}: a text is longer than {MaxTextLength} characters");
                texts[p.Name] = value;
            }
        }
        // "font_size" and "align" are tested for presence, so even a null one is refused on
        // another node type, while "text": null was already read as missing.
        if ((text is not null || texts is not null || o["font_size"] is not null || o["align"] is not null) && type != PackageNodeType.Text)
            throw new PackageFormatException($"{where}: only text nodes carry texts");
        var align = Text(o, "align", where);
        if (align is not null and not ("left" or "center" or "right")) throw new PackageFormatException($"{where}: the alignment '{align}' is not left, center or right");
        float? fontSize = Number(o, "font_size", where);
        // A missing size is null and matches neither pattern, so it passes and stays null in the
        // node.
        if (fontSize is <= 0 or > 1000) throw new PackageFormatException($"{where}: the font size is out of range");

        var roles = Texts(o["roles"], where + " \"roles\"");
        foreach (var role in roles)
        {
            // The schema maps a role to the node types that may play it; an empty set of types
            // lets every type play it.
            if (!schema.Roles.TryGetValue(role, out var types)) throw new PackageFormatException($"{where} has the unknown role '{role}'");
            if (types.Count > 0 && !types.Contains(type)) throw new PackageFormatException($"{where}: a {typeName} node cannot play the role '{role}'");
        }

        PackageLayout? layout = null;
        // The type "layout" and the member "layout" need each other: either one alone is a fault.
        if (o["layout"] is { } lt)
        {
            if (type != PackageNodeType.Layout) throw new PackageFormatException($"{where}: only layout nodes carry a \"layout\"");
            layout = Layout(lt, schema, where);
        }
        else if (type == PackageNodeType.Layout)
            throw new PackageFormatException($"{where}: a layout node needs a \"layout\"");

        var components = new List<PackageComponent>();
        if (o["components"] is { } ct)
        {
            if (ct is not JArray ca) throw new PackageFormatException($"{where}: \"components\" is not a list");
            foreach (var c in ca)
                components.Add(Component(c, schema, where, refs));
        }

        var children = new List<PackageNode>();
        if (o["children"] is { } cht)
        {
            if (cht is not JArray cha) throw new PackageFormatException($"{where}: \"children\" is not a list");
            int i = 0;
            // The running number starts at 0, so the third child is "child 2". The count and the
            // references go on into the recursion, and only the depth grows.
            foreach (var child in cha)
                children.Add(Node(child, schema, limits, depth + 1, $"child {i++} of {where}", ref count, refs));
        }

        // The four numbers keep their order as X, Y, Z and W. Vector accepts negative numbers, so
        // the sign is checked separately.
        Vector4? slice = o["slice"] is { } st ? ToVector4(Vector(st, 4, where + " \"slice\"")) : null;
        if (slice is { } s && (s.X < 0 || s.Y < 0 || s.Z < 0 || s.W < 0)) throw new PackageFormatException($"{where}: slice borders are not negative");
        // The readers called in this initializer can still throw. With anchors, pivot and offsets
        // all left out, both anchors are 0.5 and the offsets run from -50 to 50, a span of 100 on
        // each axis.
        return new PackageNode
        {
            Id = id,
            Type = type,
            Active = Bool(o, "active", where) ?? true,
            AnchorMin = Vec2(o, "anchor_min", where) ?? new Vector2(0.5f),
            AnchorMax = Vec2(o, "anchor_max", where) ?? new Vector2(0.5f),
            Pivot = Vec2(o, "pivot", where) ?? new Vector2(0.5f),
            OffsetMin = Vec2(o, "offset_min", where) ?? new Vector2(-50f),
            OffsetMax = Vec2(o, "offset_max", where) ?? new Vector2(50f),
            Color = ColorOf(o, where),
            Image = image,
            Slice = slice,
            Text = text,
            Texts = texts,
            FontSize = fontSize,
            Align = align,
            Roles = roles,
            Animator = AssetName(o, "animator", where),
            Layout = layout,
            Components = components,
            Children = children,
        };
    }

    /// <summary>
    /// Reads a node's layout. Members are not tied to the layout kind, so an "arc_angle" is checked
    /// and kept for every known kind.
    /// </summary>
    private static PackageLayout Layout(JToken token, PackageSchema schema, string where)
    {
        where += " \"layout\"";
        var o = Obj(token, where);
        CheckMembers(o, LayoutMembers, where);
        var kind = Text(o, "kind", where) ?? throw new PackageFormatException($"{where} has no \"kind\"");
        if (!schema.LayoutKinds.ContainsKey(kind)) throw new PackageFormatException($"{where}: the layout kind '{kind}' is not known");
        var alignment = Text(o, "child_alignment", where);
        if (alignment is not null && !PackageSchema.AlignmentNames.Contains(alignment)) throw new PackageFormatException($"{where}: the child alignment '{alignment}' is not known");
        var direction = Text(o, "direction", where);
        if (direction is not null and not ("clockwise" or "counterclockwise")) throw new PackageFormatException($"{where}: the direction '{direction}' is not clockwise or counterclockwise");
        var arc = Number(o, "arc_angle", where) ?? 0f;
        var offset = Number(o, "offset", where) ?? 0f;
        // Both ends pass, 0 and 360, and a missing angle is already 0 at this point.
        if (arc is < 0 or > 360 || offset is < 0 or > 360) throw new PackageFormatException($"{where}: arc angles lie between 0 and 360 degrees");
        // A missing "cell_size" becomes 100 by 100, and missing spacing and padding become zero.
        // Alignment and direction stay null, so the user of the layout has to choose for them.
        return new PackageLayout
        {
            Kind = kind,
            Spacing = Number(o, "spacing", where) ?? 0f,
            Padding = o["padding"] is { } p ? ToVector4(Vector(p, 4, where + " \"padding\"")) : Vector4.Zero,
            ChildAlignment = alignment,
            CellSize = Vec2(o, "cell_size", where) ?? new Vector2(100, 100),
            ArcAngle = arc,
            Offset = offset,
            Direction = direction,
        };
    }

    /// <summary>
    /// Reads one component. The schema's definition of its kind decides which settings may appear
    /// and what type each must have.
    /// </summary>
    private static PackageComponent Component(JToken token, PackageSchema schema, string where, List<(string Where, PackageNodeRef Ref)> refs)
    {
        var o = Obj(token, where + " component");
        CheckMembers(o, ComponentMembers, where + " component");
        var kind = Text(o, "kind", where + " component") ?? throw new PackageFormatException($"{where} component has no \"kind\"");
        if (!schema.ComponentKinds.TryGetValue(kind, out var definition)) throw new PackageFormatException($"{where} component: the component kind '{kind}' is not registered");
        where = $"{where} component '{kind}'";
        // Without "settings" the component gets the shared empty values. A declared field that is
        // left out is no fault; it is just absent from the result.
        var settings = o["settings"] is { } st ? Values(Obj(st, where + " \"settings\""), definition.Fields, where, refs) : PackageValues.Empty;
        return new PackageComponent { Kind = kind, Settings = settings };
    }

    /// <summary>The settings of a component or a record, each checked against its declared field.</summary>
    private static PackageValues Values(JObject o, IReadOnlyDictionary<string, PackageField> fields, string where, List<(string Where, PackageNodeRef Ref)> refs)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var p in o.Properties())
        {
            if (!fields.TryGetValue(p.Name, out var field)) throw new PackageFormatException($"{where}: the field '{p.Name}' is not one of the kind's fields");
            values[p.Name] = Value(p.Value, field, $"{where}: the field '{p.Name}'", refs);
        }
        return new PackageValues(values);
    }

    /// <summary>
    /// The declared kind of the field, not the JSON type, picks the check. Results are boxed as
    /// string, double, long, bool, a reference or a read-only list, or are nested values for a
    /// record, so whoever unboxes must use that exact type, such as long and not int. A JSON null
    /// fits none of the kinds.
    /// </summary>
    private static object Value(JToken t, PackageField field, string where, List<(string Where, PackageNodeRef Ref)> refs)
    {
        switch (field.Kind)
        {
            case PackageFieldKind.Text:
                if (t.Type != JTokenType.String) throw new PackageFormatException($"{where} is not a text");
                var text = (string)t!;
                if (text.Length > MaxTextLength) throw new PackageFormatException($"{where} is longer than {MaxTextLength} characters");
                return text;
            case PackageFieldKind.Number:
                // The value passes through float, so it has float precision: 0.1 comes out as
                // about 0.1000000015.
                return (double)Number(t, where);
            case PackageFieldKind.Integer:
                if (t.Type != JTokenType.Integer) throw new PackageFormatException($"{where} is not a whole number");
                // Whole numbers too large for a long can still be read as a double, so 10^30 is
                // reported as out of range instead of overflowing. Within 1e9 the cast to long
                // below always fits.
                var whole = (double)t;
                if (Math.Abs(whole) > 1e9) throw new PackageFormatException($"{where} is out of range");
                return (long)t;
            case PackageFieldKind.Flag:
                if (t.Type != JTokenType.Boolean) throw new PackageFormatException($"{where} is not true or false");
                return (bool)t;
            case PackageFieldKind.Enum:
                if (t.Type != JTokenType.String) throw new PackageFormatException($"{where} is not a name");
                var name = (string)t!;
                // An enum field must come with its Names. They are sorted only so that the message
                // reads the same each time.
                if (!field.Names!.Contains(name)) throw new PackageFormatException($"{where} names '{name}', which is not one of {string.Join(", ", field.Names.Order(StringComparer.Ordinal))}");
                return name;
            case PackageFieldKind.Curve:
                if (t is not JArray keys || keys.Count == 0 || keys.Count > 64) throw new PackageFormatException($"{where} is not a list of 1 to 64 [time, value] keys");
                var curve = new List<Vector2>(keys.Count);
                foreach (var key in keys)
                {
                    var v = Vector(key, 2, where);
                    // Equal times are allowed, only a step back fails: 0, 0.5, 0.5 passes, and a
                    // following 0.4 does not.
                    if (curve.Count > 0 && v[0] < curve[^1].X) throw new PackageFormatException($"{where}: the key times do not rise");
                    curve.Add(new Vector2(v[0], v[1]));
                }
                return (IReadOnlyList<Vector2>)curve;
            case PackageFieldKind.Node:
                // The type test runs first, so the cast sees only strings. The length must exceed
                // 1 because a prefix alone names no node.
                if (t.Type != JTokenType.String || (string)t! is not { Length: > 1 } reference || reference[0] != PackageNodeRef.Prefix)
                    throw new PackageFormatException($"{where} is not a node reference \"@id\"");
                var node = new PackageNodeRef(reference[1..]);
                // The place is stored with the reference, because Read checks it after this text
                // has gone out of scope.
                refs.Add((where, node));
                return node;
            case PackageFieldKind.List:
                if (t is not JArray items) throw new PackageFormatException($"{where} is not a list");
                if (items.Count > 256) throw new PackageFormatException($"{where} holds more than 256 items");
                var list = new List<object>(items.Count);
                var i = 0;
                // One Item field describes all entries, and it may itself be a list or a record.
                // Items are numbered from 0 in messages.
                foreach (var item in items) list.Add(Value(item, field.Item!, $"{where} item {i++}", refs));
                return (IReadOnlyList<object>)list;
            case PackageFieldKind.Record:
                // A record is checked like a component's settings, against its own fields. The
                // parser's depth limit bounds how far this nests.
                return Values(Obj(t, where), field.Fields!, where, refs);
            default:
                throw new PackageFormatException($"{where} has a type this reader does not know");
        }
    }

    /// <summary>
    /// Runs before the members are read, so a misspelt optional member is reported instead of being
    /// quietly replaced by its default.
    /// </summary>
    private static void CheckMembers(JObject o, HashSet<string> allowed, string where)
    {
        foreach (var p in o.Properties())
            if (!allowed.Contains(p.Name)) throw new PackageFormatException($"{where} has the member \"{p.Name}\", which is not part of the format");
    }

    private static JObject Obj(JToken token, string where) =>
        token as JObject ?? throw new PackageFormatException($"{where} is not a JSON object");

    /// <summary>
    /// A missing member and a JSON null both give null, but an empty string is returned as it is; a
    /// caller that minds must check, as Read does for "name".
    /// </summary>
    private static string? Text(JObject o, string member, string where)
    {
        var t = o[member];
        if (t is null || t.Type == JTokenType.Null) return null;
        if (t.Type != JTokenType.String) throw new PackageFormatException($"{where}: \"{member}\" is not a text");
        return (string)t!;
    }

    /// <summary>
    /// Only the form of the name is checked here, not whether the package holds a picture or
    /// animator called that.
    /// </summary>
    private static string? AssetName(JObject o, string member, string where)
    {
        var name = Text(o, member, where);
        if (name is not null && !PackageEntryNames.IsValidName(name))
            throw new PackageFormatException($"{where}: \"{member}\" names '{name}', which is not a valid asset name");
        return name;
    }

    private static bool? Bool(JObject o, string member, string where)
    {
        var t = o[member];
        if (t is null || t.Type == JTokenType.Null) return null;
        if (t.Type != JTokenType.Boolean) throw new PackageFormatException($"{where}: \"{member}\" is not true or false");
        return (bool)t;
    }

    private static float? Number(JObject o, string member, string where)
    {
        var t = o[member];
        if (t is null || t.Type == JTokenType.Null) return null;
        return Number(t, $"{where}: \"{member}\"");
    }

    /// <summary>
    /// Json.NET would also convert "5" or true to a double, so the token type is checked first. It
    /// reads NaN and Infinity as floats too, hence the finite test. Whole numbers up to the limit
    /// of 1e7 survive the cast, since a float is exact up to 16777216.
    /// </summary>
    private static float Number(JToken t, string where)
    {
        if (t.Type is not (JTokenType.Integer or JTokenType.Float)) throw new PackageFormatException($"{where} is not a number");
        double d = (double)t;
        if (!double.IsFinite(d) || Math.Abs(d) > 1e7) throw new PackageFormatException($"{where} is out of range");
        return (float)d;
    }

    /// <summary>
    /// The length must match exactly, neither shorter nor longer, so callers can index the result
    /// without checking.
    /// </summary>
    private static float[] Vector(JToken token, int length, string where)
    {
        if (token is not JArray a || a.Count != length) throw new PackageFormatException($"{where} is not a list of {length} numbers");
        var values = new float[length];
        for (int i = 0; i < length; i++) values[i] = Number(a[i], where);
        return values;
    }

    /// <summary>
    /// Unlike Text, Bool and Number, this takes only a missing member as null; a JSON null goes on
    /// to Vector and fails.
    /// </summary>
    private static Vector2? Vec2(JObject o, string member, string where)
    {
        if (o[member] is not { } t) return null;
        var v = Vector(t, 2, $"{where} \"{member}\"");
        return new Vector2(v[0], v[1]);
    }

    private static Vector4 ToVector4(float[] v) => new(v[0], v[1], v[2], v[3]);

    /// <summary>
    /// The '#' is required before parsing, so a text without it fails whatever the parser would
    /// make of it. A missing colour stays null.
    /// </summary>
    private static Color? ColorOf(JObject o, string where)
    {
        var text = Text(o, "color", where);
        if (text is null) return null;
        if (!text.StartsWith('#') || !ColorUtility.TryParseHtmlString(text, out var color))
            throw new PackageFormatException($"{where}: the colour '{text}' is not #RRGGBB or #RRGGBBAA");
        return color;
    }

    /// <summary>
    /// A missing or null list becomes an empty one, so callers can loop over it without a null
    /// check. Order and repeats are kept.
    /// </summary>
    private static IReadOnlyList<string> Texts(JToken? token, string where)
    {
        if (token is null || token.Type == JTokenType.Null) return [];
        if (token is not JArray a) throw new PackageFormatException($"{where} is not a list of texts");
        var list = new List<string>(a.Count);
        foreach (var item in a)
        {
            if (item.Type != JTokenType.String) throw new PackageFormatException($"{where} holds something that is not a text");
            list.Add((string)item!);
        }
        return list;
    }
}
