/*
 * Builds each room prop from primitive meshes and code-painted textures. Register walks the
 * categories and styles and stores a factory under each path; the first request for a path runs
 * Build, which picks a style by index and returns a RoomModelInfo holding one template per model.
 * Each template carries a builder such as Floor, Sofa or Lamp, which adds its pieces through Part.
 * Materials and textures come from two static caches keyed by name, so props share them, and a
 * name must identify everything that makes its material or texture look different.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Shell;
using Game.Pet.Shell.Shading;
using Color = Engine.Drawing.Color;

namespace Game.Pet.Room.Props;

/// <summary>
/// The room's decor props, made in code from primitives in seven styles and registered in the app's resources under
/// "Room/{category}/{prop}": floors (planks, tiles, sand, carpet), walls with their wallpaper and skirting, windows
/// with a frame and a view (sky, sea, street), the left group (sofa, bookshelf, armchair) and the right group (a lamp
/// whose "PointLight" pools its light on the walls, beside a plant or a table). A second registration adds nothing.
/// </summary>
public static class RoomPropArt
{
    /// <summary>Where the pet stands; the furniture keeps clear of it.</summary>
    public static readonly Vector3 HomeSpot = new(0, 0.04f, 0);

    /// <summary>
    /// Both caches only grow: entries are added through GetOrAdd and never removed or replaced.
    /// Since renderers get the cached object itself, changing one material at run time changes each
    /// part that uses it.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Material> s_materials = new();
    private static readonly ConcurrentDictionary<string, Texture2D> s_textures = new();

    /// <summary>One style's palette and shapes.</summary>
    private sealed record Style(
        string Name, Color Floor, Color FloorLine, FloorKind FloorKind, Color Wall, Color WallPattern, WallKind WallKind, Color Skirting,
        Color Frame, ViewKind View, bool RoundWindow, LeftKind Left, Color Furniture, Color Cushion, Color LampShade, RightKind Right, Color Accent);

    /// <summary>
    /// In these enums one member has no case of its own and is drawn by the fallback branch:
    /// Carpet, Plain, Street, Armchair and Table. A new member without its own branch would
    /// silently look like that one.
    /// </summary>
    private enum FloorKind { Planks, Tiles, Sand, Carpet }
    private enum WallKind { Stripes, Dots, Waves, Planks, Diamonds, Plain }
    private enum ViewKind { Sky, Sea, Street, Deep }
    private enum LeftKind { Sofa, Bookshelf, Armchair }
    private enum RightKind { Plant, Table }

    /// <summary>
    /// The position in this array is the prop index used by Path, Build and ShopColour, and it
    /// follows the order of WallPropType. Inserting or reordering entries would give existing
    /// indices another look. Names must stay unique, because they form the cache keys of materials
    /// and textures.
    /// </summary>
    private static readonly Style[] Styles =
    [
        new("Default", C(176, 116, 70), C(136, 86, 50), FloorKind.Planks, C(232, 186, 160), C(244, 204, 182), WallKind.Stripes, C(255, 248, 238),
            C(255, 252, 246), ViewKind.Sky, false, LeftKind.Sofa, C(226, 112, 96), C(250, 200, 150), C(255, 214, 140), RightKind.Plant, C(110, 176, 100)),
        new("Library", C(110, 70, 44), C(78, 48, 30), FloorKind.Planks, C(70, 110, 86), C(86, 130, 102), WallKind.Stripes, C(96, 60, 40),
            C(120, 76, 48), ViewKind.Street, false, LeftKind.Bookshelf, C(120, 78, 48), C(190, 70, 60), C(240, 200, 120), RightKind.Table, C(150, 96, 60)),
        new("Bungalo", C(226, 200, 150), C(200, 170, 120), FloorKind.Sand, C(214, 180, 120), C(190, 150, 96), WallKind.Planks, C(160, 120, 70),
            C(170, 126, 72), ViewKind.Sea, false, LeftKind.Armchair, C(190, 146, 90), C(96, 180, 170), C(250, 170, 90), RightKind.Plant, C(70, 160, 80)),
        new("Underwater", C(232, 214, 170), C(210, 190, 140), FloorKind.Sand, C(70, 140, 196), C(110, 176, 220), WallKind.Waves, C(40, 96, 150),
            C(200, 170, 90), ViewKind.Deep, true, LeftKind.Sofa, C(240, 130, 120), C(120, 210, 210), C(170, 230, 255), RightKind.Plant, C(60, 170, 120)),
        new("Classic", C(196, 150, 100), C(160, 116, 72), FloorKind.Planks, C(244, 228, 196), C(226, 204, 160), WallKind.Diamonds, C(255, 255, 250),
            C(250, 250, 244), ViewKind.Sky, false, LeftKind.Armchair, C(120, 150, 200), C(240, 230, 210), C(255, 236, 190), RightKind.Table, C(190, 150, 90)),
        new("Modern", C(200, 202, 206), C(170, 172, 178), FloorKind.Tiles, C(238, 240, 242), C(214, 218, 224), WallKind.Plain, C(60, 64, 72),
            C(60, 64, 72), ViewKind.Street, false, LeftKind.Sofa, C(110, 118, 130), C(250, 200, 80), C(250, 250, 250), RightKind.Table, C(40, 44, 50)),
        new("OldEurope", C(150, 40, 48), C(200, 160, 80), FloorKind.Carpet, C(128, 38, 52), C(200, 160, 90), WallKind.Dots, C(90, 60, 40),
            C(100, 70, 46), ViewKind.Street, false, LeftKind.Bookshelf, C(90, 56, 36), C(210, 170, 90), C(255, 220, 150), RightKind.Plant, C(80, 130, 70)),
    ];

    private static Color C(byte r, byte g, byte b) => Color.FromBytes(r, g, b);

    /// <summary>
    /// Register covers just these categories. One added here also needs an arm in ShopColour and in
    /// Build, which otherwise throw; Build would do so only when the prop is first requested, not
    /// at registration.
    /// </summary>
    public static readonly RoomPropCategory[] Categories =
        [RoomPropCategory.Floor, RoomPropCategory.Wall, RoomPropCategory.Window, RoomPropCategory.GroupLeft, RoomPropCategory.GroupRight];

    /// <summary>
    /// The colour a prop shows most of in the room, which its shop icon takes: the floor's boards, the wall's paper, the
    /// window's frame, the left group's furniture, the right group's plant or table.
    /// </summary>
    public static Color32 ShopColour(RoomPropCategory category, int index)
    {
        // The index must lie in 0 to PropCount - 1; anything else throws here, before the category
        // is looked at.
        var s = Styles[index];
        var c = category switch
        {
            RoomPropCategory.Floor => s.Floor,
            RoomPropCategory.Wall => s.Wall,
            RoomPropCategory.Window => s.Frame,
            RoomPropCategory.GroupLeft => s.Furniture,
            RoomPropCategory.GroupRight => s.Accent,
            _ => throw new ArgumentOutOfRangeException(nameof(category), category, "No props for this category"),
        };
        // Rounding brings back the byte the palette was written with: 176 is held as about 0.690,
        // and a product that lands just under 176 would become 175 if it were cut off instead.
        return new Color32((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255));
    }

    /// <summary>How many props each category has.</summary>
    public static int PropCount => Styles.Length;

    /// <summary>
    /// The format and the prop name both come from RoomDesignApplyer, so the keys registered here
    /// follow any change made there. The invariant culture keeps them the same on every device.
    /// </summary>
    public static string Path(RoomPropCategory category, int index) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, RoomDesignApplyer.RoomPathFormat, category, RoomDesignApplyer.PropName(category, index));

    /// <summary>Registers every prop of every category that is not registered yet.</summary>
    public static void Register(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (var category in Categories)
            for (int index = 0; index < Styles.Length; index++)
            {
                var path = Path(category, index);
                // A path that already exists keeps its present asset, even if something other than
                // this class registered it.
                if (store.Exists(path)) continue;
                // The factory runs later, so it needs its own copy of the index: the for loop has
                // a single index variable, which is 7 once the loop ends, and Build would then
                // fail on Styles[7].
                var (c, i) = (category, index);
                // Declared inside the loop, so each path has its own slot. The first request
                // builds the prop and later ones get the same RoomModelInfo back.
                RoomModelInfo? made = null;
                store.Register(path, () => made ??= Build(c, i));
            }
    }

    /// <summary>The prop of a category in a style, with its model templates.</summary>
    public static RoomModelInfo Build(RoomPropCategory category, int index)
    {
        var style = Styles[index];
        string prefix = category + "_" + style.Name;
        // Names the template by category, style and part, as in "Floor_Default_Floor", and passes
        // the builder the transform of the object the template hands over. Nothing is built at
        // this point; Build only collects the builders.
        Template T(string part, Action<Transform> build) => new(prefix + "_" + part, go => build(go.Transform));
        Template[] models = category switch
        {
            RoomPropCategory.Floor => [T("Floor", t => Floor(t, style))],
            RoomPropCategory.Wall => [T("BackWall", t => BackWall(t, style)), T("SideWall", t => SideWall(t, style)), T("Skirting", t => Skirting(t, style))],
            RoomPropCategory.Window => [T("Frame", t => WindowFrame(t, style)), T("View", t => WindowView(t, style))],
            RoomPropCategory.GroupLeft => LeftGroup(style, T),
            RoomPropCategory.GroupRight => [T("Lamp", t => Lamp(t, style)), T(style.Right.ToString(), t => RightPiece(t, style))],
            _ => throw new ArgumentOutOfRangeException(nameof(category), category, "No props for this category"),
        };
        // The order of the templates above becomes the order of RoomModelDatas.
        return new RoomModelInfo { m_propCategory = category, m_index = index, RoomModelDatas = models.Select(m => new RoomModelData { Model = m }).ToArray() };
    }

    // ---------------------------------------------------------------- floor, walls, window

    private static void Floor(Transform root, Style s)
    {
        // The style name is part of the key because FloorPixel depends on the style's colours as
        // well as its floor kind; with the kind alone, Default and Library would share one plank
        // picture.
        var texture = Texture("Floor_" + s.Name, 96, 128, (u, v) => FloorPixel(s, u, v));
        Part(root, "Floor", PrimitiveMeshes.Plane(14, 18, 14), Textured("Floor_" + s.Name, texture), new Vector3(0, 0, 3), Vector3.One, Vector3.Zero, -5);
    }

    private static Color FloorPixel(Style s, float u, float v)
    {
        switch (s.FloorKind)
        {
            case FloorKind.Planks:
                // Nine boards lie side by side, and every second one is shifted by half a unit
                // along its length so that the end joints don't line up across the floor.
                float across = u * 9f, along = v * 12f + (MathF.Floor(across) % 2) * 0.5f;
                // A long seam takes 6% of a board's width. End joints come every 3 units of the
                // 12, so a board column shows about four lengths.
                bool seam = Frac(across) < 0.06f || Frac(along / 3f) < 0.015f;
                // The tint depends on the board number alone, so a board has one even shade. Board
                // 4 gives Frac(1.48) = 0.48, which is about 6% of the way to the line colour.
                return seam ? s.FloorLine : Color.Lerp(s.Floor, s.FloorLine, 0.12f * Frac(MathF.Floor(across) * 0.37f));
            case FloorKind.Tiles:
                bool grout = Frac(u * 7f) < 0.05f || Frac(v * 9f) < 0.04f;
                // Makes a checkerboard from the parity of column plus row. At u = v = 0.5 the tile
                // is column 3, row 4, so the sum 7 is odd and the tile is lightened by a quarter.
                bool odd = ((int)(u * 7f) + (int)(v * 9f)) % 2 == 1;
                return grout ? s.FloorLine : odd ? Color.Lerp(s.Floor, Color.White, 0.25f) : s.Floor;
            case FloorKind.Sand:
                // The inner sine bends the bands sideways, and the outer one is moved from -1..1
                // to 0..1 so that it can serve as a blend factor. The 60 radians give roughly nine
                // and a half ripples over the texture.
                float ripple = 0.5f + 0.5f * MathF.Sin(v * 60f + MathF.Sin(u * 9f) * 2f);
                return Color.Lerp(s.Floor, s.FloorLine, ripple * 0.45f);
            default:
                // Distances from the carpet's centre, doubled so that 1 is the edge in u. The
                // centre in v is 0.45, so the frame sits slightly off the middle of the texture.
                float du = MathF.Abs(u - 0.5f) * 2f, dv = MathF.Abs(v - 0.45f) * 2f;
                // Taking the larger distance makes a rectangular ring: at u = 0.91 du is 0.82,
                // which is inside the band as long as dv stays below 0.86.
                bool border = MathF.Max(du, dv) > 0.8f && MathF.Max(du, dv) < 0.86f;
                // Two sets of diagonal lines cross into a lattice. The second argument goes
                // negative where v exceeds u, which Frac handles.
                bool motif = Frac(u * 6f + v * 6f) < 0.08f || Frac(u * 6f - v * 6f) < 0.08f;
                return border ? s.FloorLine : motif ? Color.Lerp(s.Floor, s.FloorLine, 0.5f) : s.Floor;
        }
    }

    private static void BackWall(Transform root, Style s)
    {
        // The 14 passed to WallPixel equals the plane's width and its fixed 10 equals the height,
        // so one pattern unit is one room unit. Resize the plane and the pattern stretches unless
        // these change too.
        var texture = Texture("Wall_" + s.Name, 128, 96, (u, v) => WallPixel(s, u, v, 14f));
        Part(root, "BackWall", PrimitiveMeshes.Plane(14, 10, 12), Textured("BackWall_" + s.Name, texture), new Vector3(0, 5, -3), Vector3.One,
            new Vector3(90, 0, 0), -5);
    }

    private static void SideWall(Transform root, Style s)
    {
        // Here the plane's first side is the wall's height and its second the length, so u and v
        // are swapped to keep stripes upright. The width of 12 matches the plane, which gives the
        // pattern the same size as on the back wall.
        var texture = Texture("SideWall_" + s.Name, 96, 128, (u, v) => WallPixel(s, v, u, 12f));
        Part(root, "SideWall", PrimitiveMeshes.Plane(10, 12, 10), Textured("SideWall_" + s.Name, texture), new Vector3(-2.15f, 5, 3), Vector3.One,
            new Vector3(0, 0, -90), -4);
    }

    private static Color WallPixel(Style s, float u, float v, float width)
    {
        float x = u * width, y = v * 10f;
        // Each pattern repeats through Frac of a scaled position, and the threshold sets how much
        // of a cell is drawn. Stripes come twice per unit and fill 35% of each half unit, so they
        // are 0.175 wide. Diamonds add the two distances from the cell centre instead of squaring
        // them, which gives slanted straight edges. The fallback draws a thin line every 2 units
        // of height.
        return s.WallKind switch
        {
            WallKind.Stripes => Frac(x * 2f) < 0.35f ? s.WallPattern : s.Wall,
            WallKind.Dots => Dot(x * 1.5f, y * 1.5f, 0.16f) ? s.WallPattern : s.Wall,
            WallKind.Waves => Frac(y * 1.2f + MathF.Sin(x * 2.2f) * 0.18f) < 0.22f ? s.WallPattern : s.Wall,
            WallKind.Planks => Frac(x * 1.4f) < 0.07f ? s.WallPattern : Color.Lerp(s.Wall, s.WallPattern, 0.15f * Frac(MathF.Floor(x * 1.4f) * 0.41f)),
            WallKind.Diamonds => MathF.Abs(Frac(x * 1.2f) - 0.5f) + MathF.Abs(Frac(y * 0.9f) - 0.5f) < 0.12f ? s.WallPattern : s.Wall,
            _ => Frac(y * 0.5f) < 0.02f ? s.WallPattern : s.Wall,
        };
    }

    /// <summary>
    /// The centre height of 0.12 is half the box's 0.24, so it stands on the floor, and its depth
    /// of -2.95 keeps it just in front of the back wall at -3.
    /// </summary>
    private static void Skirting(Transform root, Style s) =>
        Part(root, "Skirting", PrimitiveMeshes.Box(1f), Plain("Skirting_" + s.Name, s.Skirting), new Vector3(0, 0.12f, -2.95f), new Vector3(14, 0.24f, 0.08f),
            Vector3.Zero, -4);

    /// <summary>
    /// WindowFrame and WindowView are separate models that both place their pieces relative to this
    /// point, so move the window here and nowhere else. Its depth lies 0.04 in front of the back
    /// wall.
    /// </summary>
    private static readonly Vector3 WindowCentre = new(0.9f, 3.6f, -2.96f);

    private static void WindowFrame(Transform root, Style s)
    {
        var frame = Plain("WindowFrame_" + s.Name, s.Frame);
        if (s.RoundWindow)
        {
            // Turned 90 degrees about x to face the room, as the round view is. The view's disc
            // has radius 0.72 against 0.78 here, so its rim ends within the ring.
            Part(root, "WindowFrame", PrimitiveMeshes.Torus(0.78f, 0.12f, 28, 8), frame, WindowCentre + new Vector3(0, 0, 0.1f), Vector3.One,
                new Vector3(90, 0, 0), -2);
            return;
        }
        // This is a full panel, not a hollow frame. The view, 1.6 by 1.4, is placed in front of it
        // and leaves a border of 0.15 on each side; making the view larger would eat into that
        // border.
        Part(root, "WindowFrame", PrimitiveMeshes.Box(1f), frame, WindowCentre, new Vector3(1.9f, 1.7f, 0.06f), Vector3.Zero, -4);
        Part(root, "WindowBar", PrimitiveMeshes.Box(1f), frame, WindowCentre + new Vector3(0, 0, 0.1f), new Vector3(0.07f, 1.4f, 0.04f), Vector3.Zero, -2);
        // The sill is 0.1 high and centred 0.9 below the window's centre, so its top meets the
        // panel's lower edge at 0.85.
        Part(root, "WindowSill", PrimitiveMeshes.Box(1f), frame, WindowCentre + new Vector3(0, -0.9f, 0.12f), new Vector3(2.1f, 0.1f, 0.26f), Vector3.Zero, -2);
    }

    private static void WindowView(Transform root, Style s)
    {
        // Keyed by the view and not by the style, since ViewPixel takes no palette: Library,
        // Modern and OldEurope share one street picture.
        var texture = Texture("View_" + s.View, 96, 80, (u, v) => ViewPixel(s.View, u, v));
        // Unlike Plain and Textured, this sets no Shader, so the view doesn't get the room's lit
        // shader from here.
        var material = s_materials.GetOrAdd("View_" + s.View, _ => new Material("View_" + s.View) { MainTexture = texture, Color = Color.White });
        // The object takes its name from DenhallRoomLight.SkyName in both shapes; keep that
        // constant rather than a literal, so the two classes agree on the name.
        var view = s.RoundWindow
            ? Part(root, DenhallRoomLight.SkyName, PrimitiveMeshes.Disc(0.72f, 32), material, WindowCentre + new Vector3(0, 0, 0.06f), Vector3.One,
                new Vector3(90, 0, 0), -3)
            : Part(root, DenhallRoomLight.SkyName, PrimitiveMeshes.Box(1f), material, WindowCentre + new Vector3(0, 0, 0.06f), new Vector3(1.6f, 1.4f, 0.04f),
                Vector3.Zero, -3);
        // Only these two views drift sideways. In the street picture the houses would slide along
        // with the clouds, so it stays still, as does the deep water.
        if (s.View is ViewKind.Sky or ViewKind.Sea)
        {
            var scroll = view.GameObject.AddComponent<UVScroll>();
            scroll.ScrollSpeedX = 0.012f;
            scroll.ScrollSpeedY = 0f;
        }
    }

    /// <summary>The view outside; v runs from the top of the picture (0) to its bottom (1).</summary>
    private static Color ViewPixel(ViewKind view, float u, float v)
    {
        var sky = Color.Lerp(new Color(0.36f, 0.62f, 0.9f), new Color(0.74f, 0.87f, 0.98f), v);
        // The strongest of the three clouds wins, so overlapping ones can't add up to more than 1.
        float cloud = MathF.Max(Blob(u, v, 0.25f, 0.25f, 0.14f), MathF.Max(Blob(u, v, 0.7f, 0.18f, 0.11f), Blob(u, v, 0.45f, 0.4f, 0.08f)));
        switch (view)
        {
            case ViewKind.Sky:
                return Color.Lerp(sky, Color.White, cloud * 0.9f);
            case ViewKind.Sea:
                // The horizon: above 0.55 of the height the picture is the same sky as in the Sky
                // view.
                if (v < 0.55f) return Color.Lerp(sky, Color.White, cloud * 0.9f);
                float wave = Frac(v * 14f + MathF.Sin(u * 18f) * 0.3f) < 0.15f ? 0.25f : 0f;
                // The blend uses v of the whole picture, so the water starts 55% of the way to the
                // darker blue at the horizon and reaches it at the bottom.
                return Color.Lerp(Color.Lerp(new Color(0.16f, 0.5f, 0.72f), new Color(0.1f, 0.36f, 0.6f), v), Color.White, wave);
            case ViewKind.Deep:
                var water = Color.Lerp(new Color(0.2f, 0.56f, 0.78f), new Color(0.04f, 0.2f, 0.4f), v);
                // The grid of dots is slanted by adding u to its vertical position, and the second
                // test keeps only some upright bands of it, so the bubbles look scattered instead
                // of regular.
                bool bubble = Dot(u * 8f, v * 8f + u * 3f, 0.12f) && Frac(u * 3.7f) < 0.4f;
                return bubble ? Color.Lerp(water, Color.White, 0.6f) : water;
            default:
                // Splits the picture into five houses, each with its own roof line between 0.45
                // and 0.63. House 0 starts at 0.45 and house 1 at about 0.56.
                float roof = 0.45f + 0.18f * Frac(MathF.Floor(u * 5f) * 0.61f);
                if (v < roof) return Color.Lerp(sky, Color.White, cloud * 0.9f);
                // Fifteen columns over five houses give three windows per house; a window fills
                // the middle 40% of its cell both ways.
                bool window = Frac(u * 15f) is > 0.3f and < 0.7f && Frac(v * 10f) is > 0.3f and < 0.7f;
                var house = Color.Lerp(new Color(0.85f, 0.62f, 0.5f), new Color(0.72f, 0.74f, 0.8f), Frac(MathF.Floor(u * 5f) * 0.37f));
                // The road has to be tested before the windows: at v = 0.95 the window rows still
                // match, and lit panes would show in the road.
                if (v > 0.9f) return new Color(0.42f, 0.42f, 0.46f);
                return window ? new Color(0.98f, 0.9f, 0.6f) : house;
        }
    }

    // ---------------------------------------------------------------- the furniture groups

    private static Template[] LeftGroup(Style s, Func<string, Action<Transform>, Template> make) => s.Left switch
    {
        LeftKind.Sofa => [make("Sofa", t => Sofa(t, s)), make("Cushions", t => Cushions(t, s))],
        LeftKind.Bookshelf => [make("Bookshelf", t => Bookshelf(t, s)), make("Stool", t => Stool(t, s))],
        _ => [make("Armchair", t => Armchair(t, s))],
    };

    /// <summary>
    /// The position is relative to the parent. Furniture uses a node of its own as the origin of
    /// its pieces, so moving that node moves the whole piece.
    /// </summary>
    private static Transform Node(Transform parent, string name, Vector3 position)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        t.LocalPosition = position;
        return t;
    }

    private static void Sofa(Transform root, Style s)
    {
        // The left side of the room is positive x: this group stands at 1.6 and ArmLeft at +0.82,
        // while the lamp, plant and table have negative x.
        var sofa = Node(root, "Sofa", new Vector3(1.6f, 0, -2.2f));
        var body = Plain("Sofa_" + s.Name, s.Furniture);
        Part(sofa, "Seat", PrimitiveMeshes.Box(1f), body, new Vector3(0, 0.35f, 0), new Vector3(1.6f, 0.4f, 0.8f), Vector3.Zero, 0);
        Part(sofa, "Back", PrimitiveMeshes.Box(1f), body, new Vector3(0, 0.85f, -0.32f), new Vector3(1.6f, 0.7f, 0.2f), Vector3.Zero, 0);
        Part(sofa, "ArmLeft", PrimitiveMeshes.Box(1f), body, new Vector3(0.82f, 0.55f, 0), new Vector3(0.18f, 0.55f, 0.8f), Vector3.Zero, 0);
        Part(sofa, "ArmRight", PrimitiveMeshes.Box(1f), body, new Vector3(-0.82f, 0.55f, 0), new Vector3(0.18f, 0.55f, 0.8f), Vector3.Zero, 0);
    }

    private static void Cushions(Transform root, Style s)
    {
        // The cushions are a separate model under their own root, so they don't follow the sofa's
        // node. Their x of 1.95 and 1.25 is the sofa's 1.6 plus and minus 0.35 and must be changed
        // along with it.
        var cushion = Plain("Cushion_" + s.Name, s.Cushion);
        Part(root, "CushionA", PrimitiveMeshes.Sphere(0.5f, 14, 8), cushion, new Vector3(1.95f, 0.8f, -2.25f), new Vector3(0.42f, 0.36f, 0.16f), Vector3.Zero, 1);
        Part(root, "CushionB", PrimitiveMeshes.Sphere(0.5f, 14, 8), cushion, new Vector3(1.25f, 0.8f, -2.25f), new Vector3(0.42f, 0.36f, 0.16f), Vector3.Zero, 1);
    }

    private static void Bookshelf(Transform root, Style s)
    {
        var shelf = Node(root, "Bookshelf", new Vector3(1.7f, 0, -2.6f));
        var wood = Plain("Shelf_" + s.Name, s.Furniture);
        Part(shelf, "Body", PrimitiveMeshes.Box(1f), wood, new Vector3(0, 1.3f, 0), new Vector3(1.4f, 2.6f, 0.4f), Vector3.Zero, 0);
        Color[] spines = [s.Cushion, s.Accent, C(70, 110, 170), C(230, 210, 160), C(120, 60, 60)];
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 6; i++)
            {
                // Each row starts two colours further on, so the shelves don't repeat one another:
                // row 0 starts with the cushion colour, row 1 with the third entry, and book 3 of
                // row 1 wraps round to the first.
                var colour = spines[(row * 2 + i) % spines.Length];
                // Yields one of three heights, 0.42, 0.5 or 0.58. The tallest still leaves 0.22
                // before the next row, which starts 0.8 higher.
                float height = 0.42f + 0.08f * ((i * 7 + row) % 3);
                // Half the height is added so that all books of a row stand on the same line: a
                // book of 0.5 in row 1 is centred at 1.4 with its foot at 1.15. The body is solid,
                // so the depth of 0.22 makes the books stick out of its front at 0.2. The material
                // is named after the colour and so is shared between rows and styles.
                Part(shelf, "Book", PrimitiveMeshes.Box(1f), Plain("Book_" + colour.GetHashCode(), colour),
                    new Vector3(-0.5f + i * 0.2f, 0.35f + row * 0.8f + height / 2f, 0.22f), new Vector3(0.16f, height, 0.08f), Vector3.Zero, 1);
            }
    }

    private static void Stool(Transform root, Style s) =>
        Part(root, "Stool", PrimitiveMeshes.Cylinder(0.25f, 0.45f, 16), Plain("Stool_" + s.Name, s.Cushion), new Vector3(1.0f, 0.22f, -1.9f), Vector3.One,
            Vector3.Zero, 0);

    private static void Armchair(Transform root, Style s)
    {
        var chair = Node(root, "Armchair", new Vector3(1.6f, 0, -2.1f));
        var body = Plain("Armchair_" + s.Name, s.Furniture);
        Part(chair, "Seat", PrimitiveMeshes.Box(1f), body, new Vector3(0, 0.4f, 0), new Vector3(0.9f, 0.4f, 0.8f), Vector3.Zero, 0);
        Part(chair, "Back", PrimitiveMeshes.Box(1f), body, new Vector3(0, 1.0f, -0.33f), new Vector3(0.9f, 1.0f, 0.16f), Vector3.Zero, 0);
        // Uses the same material name as Cushions, which works because both pass the style's
        // cushion colour; give this one another colour and it needs another name.
        Part(chair, "Cushion", PrimitiveMeshes.Box(1f), Plain("Cushion_" + s.Name, s.Cushion), new Vector3(0, 0.64f, 0.02f), new Vector3(0.74f, 0.1f, 0.66f),
            Vector3.Zero, 1);
        // Only the two front legs are made.
        foreach (var x in new[] { -0.38f, 0.38f })
            Part(chair, "Leg", PrimitiveMeshes.Cylinder(0.05f, 0.25f, 8), Plain("Leg_" + s.Name, s.FloorLine), new Vector3(x, 0.1f, 0.3f), Vector3.One,
                Vector3.Zero, 0);
    }

    private static void Lamp(Transform root, Style s)
    {
        var lamp = Node(root, "Lamp", new Vector3(-1.2f, 0, -2.3f));
        var metal = Plain("LampMetal_" + s.Name, Color.Lerp(s.Furniture, C(60, 50, 46), 0.6f));
        Part(lamp, "LampBase", PrimitiveMeshes.Cylinder(0.28f, 0.08f, 20), metal, new Vector3(0, 0.04f, 0), Vector3.One, Vector3.Zero, 0);
        Part(lamp, "LampPole", PrimitiveMeshes.Cylinder(0.04f, 2.2f, 10), metal, new Vector3(0, 1.1f, 0), Vector3.One, Vector3.Zero, 0);
        Part(lamp, "LampShade", PrimitiveMeshes.Cone(0.45f, 0.6f, 24), Plain("LampShade_" + s.Name, s.LampShade), new Vector3(0, 2.3f, 0), Vector3.One,
            Vector3.Zero, 0);
        // The light is attached to the lamp's own node, 0.2 below the shade's position, so it
        // moves with the lamp.
        DenhallRoomLight.AddLamp(lamp, new Vector3(0, 2.1f, 0), 3.2f);
    }

    private static void RightPiece(Transform root, Style s)
    {
        if (s.Right == RightKind.Plant)
        {
            var plant = Node(root, "Plant", new Vector3(-1.75f, 0, -1.6f));
            Part(plant, "Pot", PrimitiveMeshes.Cylinder(0.3f, 0.5f, 20), Plain("Pot_" + s.Name, Color.Lerp(s.Furniture, C(210, 110, 80), 0.5f)),
                new Vector3(0, 0.25f, 0), Vector3.One, Vector3.Zero, 0);
            // Stretched to 1.2 high around 0.95, the foliage reaches down to 0.35 and so sinks
            // into the pot, whose top is at 0.5.
            Part(plant, "Leaves", PrimitiveMeshes.Sphere(0.5f, 16, 10), Plain("Leaves_" + s.Name, s.Accent), new Vector3(0, 0.95f, 0), new Vector3(1f, 1.2f, 1f),
                Vector3.Zero, 0);
            Part(plant, "LeavesTop", PrimitiveMeshes.Sphere(0.35f, 14, 8), Plain("LeavesTop_" + s.Name, Color.Lerp(s.Accent, Color.White, 0.25f)),
                new Vector3(0.1f, 1.5f, 0.05f), Vector3.One, Vector3.Zero, 0);
            return;
        }
        var table = Node(root, "Table", new Vector3(-1.7f, 0, -1.5f));
        var wood = Plain("Table_" + s.Name, s.Accent);
        Part(table, "Top", PrimitiveMeshes.Cylinder(0.45f, 0.08f, 24), wood, new Vector3(0, 0.7f, 0), Vector3.One, Vector3.Zero, 0);
        Part(table, "Stem", PrimitiveMeshes.Cylinder(0.06f, 0.7f, 10), wood, new Vector3(0, 0.35f, 0), Vector3.One, Vector3.Zero, 0);
        // The table top ends at 0.74, and half the vase's 0.3 on top of that gives 0.89. Change
        // the table's height and this has to follow.
        Part(table, "Vase", PrimitiveMeshes.Cylinder(0.1f, 0.3f, 12), Plain("Vase_" + s.Name, s.Cushion), new Vector3(0.1f, 0.89f, 0), Vector3.One, Vector3.Zero, 1);
    }

    // ---------------------------------------------------------------- helpers

    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 angles, int sortingOrder)
    {
        var t = Node(parent, name, position);
        t.LocalScale = scale;
        t.LocalEulerAngles = angles;
        t.GameObject.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = t.GameObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        // The steps run from back to front: -5 for floor and back wall, -4 for side wall, skirting
        // and window panel, -3 for the view, -2 for the bar, sill and round frame, 0 for furniture
        // and 1 for small things on it such as cushions and books.
        renderer.SortingOrder = sortingOrder;
        return renderer;
    }

    /// <summary>
    /// Read when a material is first made, so a cached material keeps the shader that was there at
    /// that moment, including null.
    /// </summary>
    private static Shader? LitShader => CustomLightShader.Instance;

    /// <summary>
    /// The colour counts only on the first call for a name; later calls get the cached material
    /// whatever colour they pass. The prefix keeps these names apart from those of Textured and the
    /// window views.
    /// </summary>
    private static Material Plain(string name, Color color) =>
        s_materials.GetOrAdd("Plain/" + name, _ => new Material(name) { Shader = LitShader, Color = color });

    private static Material Textured(string name, Texture2D texture) =>
        s_materials.GetOrAdd("Textured/" + name, _ => new Material(name) { Shader = LitShader, Color = Color.White, MainTexture = texture });

    /// <summary>A picture made once per name; <paramref name="pixel"/> gets u across and v down, both 0..1.</summary>
    private static Texture2D Texture(string name, int width, int height, Func<float, float, Color> pixel) => s_textures.GetOrAdd(name, _ =>
    {
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Samples the middle of each pixel, so u and v never reach exactly 0 or 1: with a
                // width of 96 the first u is about 0.005. Row 0 is the top of the picture.
                var c = pixel((x + 0.5f) / width, (y + 0.5f) / height);
                // Clamping comes before the cast because a value outside 0..1 would not fit a
                // byte. The cast cuts off the fraction, so 0.5 becomes 127.
                pixels[y * width + x] = new Color32((byte)(Math.Clamp(c.R, 0f, 1f) * 255), (byte)(Math.Clamp(c.G, 0f, 1f) * 255), (byte)(Math.Clamp(c.B, 0f, 1f) * 255));
            }
        return new Texture2D(width, height, pixels) { Name = name };
    });

    /// <summary>
    /// Rounding down keeps the result from 0 up to 1 for negative input too: -0.25 gives 0.75,
    /// where the remainder operator would give -0.25 and break the pattern.
    /// </summary>
    private static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>
    /// True inside a circle at the centre of each unit cell. The radius is in cell units and should
    /// stay under 0.5, or the circles are cut off at the cell borders.
    /// </summary>
    private static bool Dot(float x, float y, float radius)
    {
        float dx = Frac(x) - 0.5f, dy = Frac(y) - 0.5f;
        return dx * dx + dy * dy < radius * radius;
    }

    private static float Blob(float u, float v, float cx, float cy, float r)
    {
        // Distances across count 1.6 times, so in u the blob reaches only r / 1.6 from its centre.
        // The result is 1 up to about 0.29 of r, falls evenly, and is 0 from r on; halfway out it
        // is 0.7.
        float dx = (u - cx) * 1.6f, dy = v - cy;
        return Math.Clamp(1.4f - MathF.Sqrt(dx * dx + dy * dy) / r * 1.4f, 0f, 1f);
    }
}
