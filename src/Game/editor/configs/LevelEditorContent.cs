/*
 * Fills an asset catalogue with builders for the level editor's icons, pieces, grid objects and
 * controls, and ties them together by string keys. Register is the way in: it hands over delegates
 * that build each template, then the configurations that refer to them. The icons configuration
 * holds only references made from keys, while the buttons and grid configurations load their
 * templates through AssetSystem.Current. Metals is shared by the piece, icon and colour code, so
 * these must agree on its names. LoadLabelFont should run before templates with text are built,
 * because the builders copy LabelFont as it stands at that moment.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Editor.Core;
using Game.Editor.GridSection;
using Game.Editor.GridSection.Objects;
using Game.Editor.LevelSettingsSection;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Preview;
using Game.Puzzle.Pieces;
using Game.Ui;
using Puzzle.Rules.Cells;

namespace Game.Editor.Configs;

/// <summary>
/// The editor's look, registered in the asset catalogue: the palette icons, the templates of the grid's pieces, tiles
/// and grid objects, of the palette buttons and the drop row, and the four look configurations that name them.
/// </summary>
public static class LevelEditorContent
{
    /// <summary>
    /// Registration and lookup both join these prefixes to a short name, so changing a prefix here
    /// moves both sides. The short names are literals repeated on each side and have to be changed
    /// together.
    /// </summary>
    public const string IconsFolder = "LevelEditor/Icons/";
    public const string PiecesFolder = "LevelEditor/Pieces/";
    public const string GridFolder = "LevelEditor/Grid/";
    public const string ButtonsFolder = "LevelEditor/Buttons/";

    /// <summary>
    /// Sorting orders from the background up: tile, cell, feat, accessory, selection ring, label,
    /// number. A barrel (20) therefore covers the cell it stands on (10), and a hat (30) covers
    /// both. The selection ring lies over all the pieces but under the text.
    /// </summary>
    public const int TileOrder = 0;
    public const int CellOrder = 10;
    public const int FeatOrder = 20;
    public const int AccessoryOrder = 30;
    public const int HighlightOrder = 40;
    public const int LabelOrder = 45;
    public const int NumberOrder = 50;

    /// <summary>The metals of the key-lock pairs and their colours.</summary>
    public static readonly (CellType Type, string Name, Color Colour)[] Metals =
    [
        (CellType.KeyLockBronze, "Bronze", Color.FromBytes(205, 127, 50)),
        (CellType.KeyLockGold, "Gold", Color.FromBytes(240, 196, 56)),
        (CellType.KeyLockSilver, "Silver", Color.FromBytes(200, 204, 214)),
    ];

    /// <summary>
    /// The reference is computed from the key text alone, without looking in a catalogue, so a
    /// misspelt or unregistered key goes unnoticed here.
    /// </summary>
    public static AssetReference Reference(string key) => new(AssetCatalog.GuidFor(key));

    /// <summary>The font of the grid's labels and numbers; the renderer's own when none is loaded (headless).</summary>
    public static Font? LabelFont { get; private set; }

    /// <summary>Loads the system font for the grid's labels once, when the window draws.</summary>
    public static void LoadLabelFont(IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        // Nothing happens once a font is held, or while the renderer is not visible, so repeated
        // calls are cheap.
        if (LabelFont is not null || !renderer.IsVisible) return;
        // The bold face is preferred and the plain one is the fallback. When neither is found
        // LabelFont stays null, and a later call searches again.
        if ((SystemFonts.Find("sans:bold") ?? SystemFonts.Find("sans")) is { } path) LabelFont = renderer.LoadFont(path, 48);
    }

    /// <summary>Registers everything not registered yet.</summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The icons configuration's key stands for the whole set: when it is present, nothing
        // below is registered, whichever other keys exist. An entry added to this method is thus
        // skipped for a catalogue that already has that key.
        if (catalog.TryGet(LevelEditorIconsConfig.AssetKey, out _)) return;
        RegisterIcons(catalog);
        RegisterPieces(catalog);
        catalog.RegisterTemplate(GridFolder + "Tile", BuildTile);
        catalog.RegisterTemplate(GridFolder + "GridObject", BuildGridObject);
        // The four palette buttons share one builder and differ in the component the inner
        // delegate adds. The enum type is inferred from that component's SelectableButton base.
        catalog.RegisterTemplate(ButtonsFolder + "CellButton", go => BuildPaletteButton(go, g => g.AddComponent<GridCellObjectSelectableButton>()));
        catalog.RegisterTemplate(ButtonsFolder + "FeatButton", go => BuildPaletteButton(go, g => g.AddComponent<FeatSelectableButton>()));
        catalog.RegisterTemplate(ButtonsFolder + "AccessoryButton", go => BuildPaletteButton(go, g => g.AddComponent<AccessorySelectableButton>()));
        catalog.RegisterTemplate(ButtonsFolder + "PairedButton", go => BuildPaletteButton(go, g => g.AddComponent<PairedCellObjectSelectableButton>()));
        catalog.RegisterTemplate(ButtonsFolder + "DropElement", BuildDropElement);
        // ButtonsConfig does not carry this template, so it has to be loaded by its own key.
        catalog.RegisterTemplate(ButtonsFolder + "LevelEntry", LevelEditorPanels.BuildLevelEntry);
        catalog.Register(LevelEditorIconsConfig.AssetKey, IconsConfig);
        catalog.Register(LevelEditorColorConfig.AssetKey, ColorConfig);
        // These last two factories load templates by key, so they depend on the registrations
        // above and on AssetSystem.Current being able to find them.
        catalog.Register(LevelEditorButtonsConfig.AssetKey, () => ButtonsConfig(catalog));
        catalog.Register(LevelEditorGridCellObjectsConfig.AssetKey, () => GridCellObjectsConfig(catalog));
    }

    /// <summary>
    /// Each entry pairs a key name with a delegate, so listing the icons paints nothing; a picture
    /// is made when its delegate first runs. LevelEditorArt caches by name, so an icon and a piece
    /// with the same picture share one sprite.
    /// </summary>
    private static void RegisterIcons(AssetCatalog catalog)
    {
        (string Name, Func<Sprite> Sprite)[] icons =
        [
            ("Tile", () => LevelEditorArt.Tile), ("Pipe", () => LevelEditorArt.Pipe), ("Shutter", () => LevelEditorArt.Shutter),
            ("Void", () => LevelEditorArt.Void), ("Empty", () => LevelEditorArt.Empty), ("Nothing", () => LevelEditorArt.Nothing),
            ("Barrel", () => LevelEditorArt.Barrel), ("BubbleGum", () => LevelEditorArt.BubbleGum), ("MetalBox", () => LevelEditorArt.MetalBox),
            ("Hat", () => LevelEditorArt.Hat), ("Broom", () => LevelEditorArt.Broom), ("Key", () => LevelEditorArt.Key), ("Lock", () => LevelEditorArt.Lock),
        ];
        foreach (var (name, sprite) in icons) catalog.Register(IconsFolder + name, sprite);
    }

    /// <summary>
    /// The names used here are the ones IconsConfig passes to Piece. A piece renamed on one side
    /// only still compiles but leaves a reference to a key that is not registered.
    /// </summary>
    private static void RegisterPieces(AssetCatalog catalog)
    {
        catalog.RegisterTemplate(PiecesFolder + "AnyCell", go => Tile<EditorTileObject>(go, LevelEditorArt.Tile));
        catalog.RegisterTemplate(PiecesFolder + "Void", go => Tile<EditorTileObject>(go, LevelEditorArt.Void));
        catalog.RegisterTemplate(PiecesFolder + "Empty", go => Tile<EditorTileObject>(go, LevelEditorArt.Empty));
        catalog.RegisterTemplate(PiecesFolder + "None", go => Tile<EditorTileObject>(go, LevelEditorArt.None));
        catalog.RegisterTemplate(PiecesFolder + "Pipe", go =>
        {
            var pipe = Turning<EditorPipeObject>(go, LevelEditorArt.Pipe, CellOrder);
            pipe.DurabilityInfo = Number(go, new Vector3(0, 0.1f, 0), Color.White);
        });
        catalog.RegisterTemplate(PiecesFolder + "Shutter", go => Turning<EditorShutterObject>(go, LevelEditorArt.Shutter, CellOrder));
        // Two pieces per metal, named by joining: KeyLockGold gives "KeyGold" and "LockGold", and
        // IconsConfig joins the same parts. The loop variables are fresh in each pass, so every
        // delegate keeps its own name and colour.
        foreach (var (type, name, colour) in Metals)
        {
            catalog.RegisterTemplate(PiecesFolder + "Key" + name, go => Picture<EditorKeyObject>(go, LevelEditorArt.Key, colour, CellOrder, 0.78f));
            catalog.RegisterTemplate(PiecesFolder + "Lock" + name, go => Picture<EditorLockObject>(go, LevelEditorArt.Lock, colour, CellOrder, 0.78f));
        }
        catalog.RegisterTemplate(PiecesFolder + "Barrel", go => Picture<EditorBoxObject>(go, LevelEditorArt.Barrel, Color.White, FeatOrder, 0.7f));
        catalog.RegisterTemplate(PiecesFolder + "BubbleGum", go => Picture<EditorBubbleGumObject>(go, LevelEditorArt.BubbleGum, Color.White, FeatOrder, 0.96f));
        catalog.RegisterTemplate(PiecesFolder + "MetalBox", go =>
        {
            var box = Picture<EditorMetalBoxObject>(go, LevelEditorArt.MetalBox, Color.White, FeatOrder, 0.72f);
            box.DurabilityInfo = Number(go, Vector3.Zero, Color.FromBytes(30, 32, 40));
        });
        catalog.RegisterTemplate(PiecesFolder + "Hat", go => Picture<EditorHatObject>(go, LevelEditorArt.Hat, Color.White, AccessoryOrder, 0.5f));
        catalog.RegisterTemplate(PiecesFolder + "Broom", go => Picture<EditorBroomObject>(go, LevelEditorArt.Broom, Color.White, AccessoryOrder, 0.55f));
    }

    /// <summary>A piece whose picture is a tintable sprite.</summary>
    private static T Picture<T>(GameObject go, Sprite sprite, Color colour, int order, float scale) where T : EditorCustomObjectBase, new()
    {
        // Pictures painted in their own colours are passed Color.White, which leaves them
        // unchanged; the white key and lock shapes take the metal's colour. The scale sits on the
        // child node, so the piece's root keeps its own.
        var piece = go.AddComponent<T>();
        var icon = new GameObject("Icon");
        icon.Transform.SetParent(go.Transform, false);
        icon.Transform.LocalScale = new Vector3(scale, scale, 1);
        var renderer = icon.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = colour;
        renderer.SortingOrder = order;
        piece.Icon = icon.Transform;
        return piece;
    }

    private static T Tile<T>(GameObject go, Sprite sprite) where T : EditorCustomObjectBase, new()
    {
        var tile = Picture<T>(go, sprite, Color.White, CellOrder, 0.9f);
        // Picture hands back only the icon's transform, so the renderer is fetched again from that
        // node for EditorTileObject. Picture has just set Icon and added a SpriteRenderer there,
        // which is why the null check can be waived.
        if (tile is EditorTileObject editorTile) editorTile.SpriteRenderer = tile.Icon!.GameObject.GetComponent<SpriteRenderer>();
        return tile;
    }

    /// <summary>A piece whose picture turns and mirrors with its direction (a quad under the icon node).</summary>
    private static T Turning<T>(GameObject go, Sprite sprite, int order) where T : EditorCustomObjectBase, new()
    {
        var piece = go.AddComponent<T>();
        var icon = new GameObject("Icon");
        icon.Transform.SetParent(go.Transform, false);
        icon.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
        // Unlike in Picture, the icon node has no SpriteRenderer of its own: the drawing hangs
        // below it, and the node carries the 0.9 scale. Code that needs a renderer must not look
        // for it on Icon.
        PiecePainter.Quad(icon.Transform, sprite, Color.White, order);
        piece.Icon = icon.Transform;
        return piece;
    }

    private static TextRenderer Number(GameObject go, Vector3 at, Color colour)
    {
        var label = new GameObject("Number");
        label.Transform.SetParent(go.Transform, false);
        label.Transform.LocalPosition = at;
        var text = label.AddComponent<TextRenderer>();
        text.Font = LabelFont;
        text.Size = 0.34f;
        text.Color = colour;
        // The outline contrasts with the text: a channel sum above 1.5, half the maximum of 3,
        // gets a dark outline, otherwise a light one. White sums to 3 and gets the dark one; the
        // metal box's 30, 32, 40 sums to 102 / 255 = 0.4 and gets the light one.
        text.OutlineColor = colour.R + colour.G + colour.B > 1.5f ? Color.FromBytes(20, 22, 28) : Color.FromBytes(240, 240, 244);
        text.SortingOrder = NumberOrder;
        return text;
    }

    private static void BuildTile(GameObject go)
    {
        var tile = go.AddComponent<GridCellObjectField>();
        // The collider spans the full unit while the square is drawn at 0.98, so the thin visible
        // gap at the tile's edge still belongs to the tile.
        go.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.1f);
        var square = new GameObject("Square");
        square.Transform.SetParent(go.Transform, false);
        square.Transform.LocalScale = new Vector3(0.98f, 0.98f, 1);
        var renderer = square.AddComponent<SpriteRenderer>();
        renderer.Sprite = LevelEditorArt.Square;
        renderer.SortingOrder = TileOrder;
        tile.Square = renderer;
        // The square's picture is white and gets no colour here; the two shades are only handed to
        // the field component.
        tile.LightShade = Color.FromBytes(92, 100, 116);
        tile.DarkShade = Color.FromBytes(78, 86, 102);
    }

    private static void BuildGridObject(GameObject go)
    {
        var item = go.AddComponent<EditorGridObject>();
        // Slightly smaller than the background tile's 1 × 1 collider. The label at y = -0.38 still
        // falls inside it, as its half height is 0.48.
        go.AddComponent<BoxCollider>().Size = new Vector3(0.96f, 0.96f, 0.1f);
        var label = new GameObject("Label");
        label.Transform.SetParent(go.Transform, false);
        label.Transform.LocalPosition = new Vector3(0, -0.38f, 0);
        var text = label.AddComponent<TextRenderer>();
        text.Font = LabelFont;
        text.Size = 0.17f;
        text.Color = Color.FromBytes(236, 238, 242).WithAlpha(0.85f);
        text.SortingOrder = LabelOrder;
        item.Text = text;
        var ring = new GameObject("Selection");
        ring.Transform.SetParent(go.Transform, false);
        var renderer = ring.AddComponent<SpriteRenderer>();
        renderer.Sprite = LevelEditorArt.Ring;
        renderer.SortingOrder = HighlightOrder;
        // The ring starts hidden, so a new grid object appears unselected; item keeps the node
        // itself to switch it on and off.
        ring.SetActive(false);
        item.SelectionHighlight = ring;
    }

    /// <summary>A square palette button: its background, the highlight while selected, and its icon.</summary>
    private static void BuildPaletteButton<TEnum>(GameObject go, Func<GameObject, SelectableButton<TEnum>> addButton) where TEnum : struct, Enum
    {
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(72, 72);
        var background = UiShapes.RoundedImage(rect, EditorUi.ControlColour);
        // The highlight is created before the icon so that the icon is drawn over it. Neither
        // takes raycasts, which leaves the background, the button's target graphic, to receive the
        // clicks.
        var selected = UiCards.Fill(rect, "Selected");
        UiShapes.RoundedImage(selected, EditorUi.AccentColour).RaycastTarget = false;
        selected.GameObject.SetActive(false);
        var icon = UiCards.Fill(rect, "Icon");
        icon.SizeDelta = new Vector2(-14, -14);
        var image = icon.GameObject.AddComponent<Image>();
        // A placeholder circle, shown until the button is given the icon of its value.
        image.Sprite = LevelEditorArt.Nothing;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        go.AddComponent<Button>().TargetGraphic = background;
        var button = addButton(go);
        button.Icon = image;
        button.SelectBackground = selected.GameObject;
        EditorUi.Width(rect, 72);
    }

    /// <summary>A row of the drop list: the tinted tile, the tile type, the count of triples and a remove cross.</summary>
    private static void BuildDropElement(GameObject go)
    {
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(560, EditorUi.RowHeight);
        // Children line up in the order they are created below. The widths asked for are 40 + 160
        // + 90 + 44 = 334, and three gaps of 8 bring that to 358 of the row's 560; expansion is
        // not forced, so the fixed columns are not all stretched to fill the rest.
        var line = go.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = 8;
        line.ChildControlWidth = true;
        line.ChildControlHeight = true;
        line.ChildForceExpandWidth = false;
        line.ChildForceExpandHeight = true;
        EditorUi.Height(rect, EditorUi.RowHeight);
        var icon = rect.CreateRectChild("Icon", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var picture = icon.GameObject.AddComponent<Image>();
        picture.Sprite = LevelEditorArt.Tile;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        EditorUi.Width(icon, 40);
        // The list starts without options; they have to be supplied before a type can be shown or
        // chosen.
        var type = EditorUi.Dropdown(rect, "Type", []);
        EditorUi.Width(type.GetComponent<RectTransform>()!, 160, 1);
        var count = EditorUi.Field(rect, "Count", "count", InputField.ContentKind.IntegerNumber);
        EditorUi.Width(count.GetComponent<RectTransform>()!, 90);
        var remove = EditorUi.Button(rect, "Remove", "X", Color.FromBytes(150, 60, 64));
        EditorUi.Width(remove.GetComponent<RectTransform>()!, 44);
        var element = go.AddComponent<CellObjectDropElement>();
        element.Icon = picture;
        element.TypeDropDownFiled = type;
        element.DropValueField = count;
        element.RemoveButton = remove;
    }

    private static LevelEditorIconsConfig IconsConfig()
    {
        var config = new LevelEditorIconsConfig();
        AssetReference Icon(string name) => Reference(IconsFolder + name);
        AssetReference Piece(string name) => Reference(PiecesFolder + name);
        // The tile types share one icon and one piece, so only their entries in the colour
        // configuration tell them apart.
        foreach (var tile in CellUtilities.GetAllTiles()) config.GridCellObjectsObstacleSettings.Add(new(tile, Icon("Tile"), Piece("AnyCell")));
        config.GridCellObjectsObstacleSettings.Add(new(CellType.Pipe, Icon("Pipe"), Piece("Pipe")));
        config.GridCellObjectsObstacleSettings.Add(new(CellType.Shutter, Icon("Shutter"), Piece("Shutter")));
        config.GridCellObjectsObstacleSettings.Add(new(CellType.Void, Icon("Void"), Piece("Void")));
        config.GridCellObjectsObstacleSettings.Add(new(CellType.Empty, Icon("Empty"), Piece("Empty")));
        // CellType.None still has a piece, the red cross, so a missing cell shows on the grid. The
        // None feat and accessory below have a palette icon but a null piece, as there is nothing
        // to draw.
        config.GridCellObjectsObstacleSettings.Add(new(CellType.None, Icon("Nothing"), Piece("None")));
        config.FeatsSettings.Add(new(FeatType.None, Icon("Nothing"), null));
        config.FeatsSettings.Add(new(FeatType.Barrel, Icon("Barrel"), Piece("Barrel")));
        config.FeatsSettings.Add(new(FeatType.BubbleGum, Icon("BubbleGum"), Piece("BubbleGum")));
        config.FeatsSettings.Add(new(FeatType.MetalBox, Icon("MetalBox"), Piece("MetalBox")));
        config.CellAccessories.Add(new(AccessoryType.None, Icon("Nothing"), null));
        config.CellAccessories.Add(new(AccessoryType.Hat, Icon("Hat"), Piece("Hat")));
        config.CellAccessories.Add(new(AccessoryType.Broom, Icon("Broom"), Piece("Broom")));
        // The key piece comes first and the lock second; both are the same reference type, so a
        // swap would compile.
        foreach (var (type, name, _) in Metals) config.PairedCellSettings.Add(new(type, Piece("Key" + name), Piece("Lock" + name)));
        config.PairIconSettings.Add(new(PairedCellType.Key, Icon("Key")));
        config.PairIconSettings.Add(new(PairedCellType.Lock, Icon("Lock")));
        return config;
    }

    private static LevelEditorColorConfig ColorConfig()
    {
        var config = new LevelEditorColorConfig();
        // Rounding matters because a cast alone cuts the fraction off: a channel that comes back
        // as 204.99998 would become 204 instead of 205. Channels are expected within 0 to 1, as
        // larger values do not fit a byte.
        static Color32 Bytes(Color c) => new((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255), (byte)MathF.Round(c.A * 255));
        foreach (var type in CellUtilities.GetAllCells())
        {
            // The editor's own colours are tried first, then the metals, and the remaining types,
            // such as Pipe, take the preview's colour. First cannot fail, since the guard has just
            // found a match. A type that GetAllCells leaves out gets no entry, and asking for its
            // colour throws.
            var colour = type switch
            {
                CellType.None => Color.FromBytes(230, 70, 70),
                CellType.Void => Color.FromBytes(20, 22, 28),
                CellType.Empty => Color.FromBytes(200, 204, 214),
                _ when Metals.Any(m => m.Type == type) => Metals.First(m => m.Type == type).Colour,
                _ => PuzzlePreviewArt.ColorOf(type),
            };
            config.ColorConfigs.Add(new GridCellObjectsColorSettings(type, Bytes(colour)));
        }
        return config;
    }

    private static LevelEditorButtonsConfig ButtonsConfig(AssetCatalog catalog)
    {
        // The order follows the constructor's parameters: feat, cell, paired, accessory, drop row.
        return new LevelEditorButtonsConfig(Load<Template>(ButtonsFolder + "FeatButton"), Load<Template>(ButtonsFolder + "CellButton"),
            Load<Template>(ButtonsFolder + "PairedButton"), Load<Template>(ButtonsFolder + "AccessoryButton"), Load<Template>(ButtonsFolder + "DropElement"));
    }

    private static LevelEditorGridCellObjectsConfig GridCellObjectsConfig(AssetCatalog catalog) =>
        new(Load<Template>(GridFolder + "Tile"), Load<Template>(GridFolder + "GridObject"));

    /// <summary>
    /// Blocks until the load has finished, so the configuration factories can stay synchronous. A
    /// null result becomes an exception naming the key, so a missing template shows up here and not
    /// later as an empty property.
    /// </summary>
    private static T Load<T>(string key) where T : class =>
        AssetSystem.Current.LoadAssetAsync<T>(key).WaitForCompletion() ?? throw new InvalidOperationException("The editor's asset " + key + " could not be loaded");
}
