using System.Numerics;
using Engine.Assets;
using Engine.Storage;
using Engine.Drawing;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Shading;
using Game.Tests.Pet.Shop;
using Game.Ui;

namespace Game.Tests.Pet.Shell;

/// <summary>The process's cache of made assets is one for the whole process: these tests set it, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MadeAssetsCollection
{
    public const string Name = "made assets cache";
}

/// <summary>
/// The room's music and the HUD's pictures kept between runs in the data folder's cache: the next run of the build
/// plays and shows the very samples and pixels it would have made.
/// </summary>
[Collection(MadeAssetsCollection.Name)]
public sealed class MadeAssetsKeptTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "made-assets-game-" + Guid.NewGuid().ToString("N"));
    private readonly MadeAssetCache? _before = MadeAssetCache.UseInProcess(null);

    public void Dispose()
    {
        MadeAssetCache.UseInProcess(_before);
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Runs <paramref name="make"/> as a first run of the build (made and saved), then as the next one (copied).</summary>
    private (T First, T Next, MadeAssetCache NextCache) TwoRuns<T>(Func<T> make)
    {
        var first = MadeAssetCache.OpenAlone(_folder, "build");
        MadeAssetCache.UseInProcess(first);
        var made = make();
        Assert.True(first.HasUnsaved);
        first.SaveAndClose().Wait();
        var next = MadeAssetCache.OpenAlone(_folder, "build");
        MadeAssetCache.UseInProcess(next);
        var copied = make();
        MadeAssetCache.UseInProcess(null);
        return (made, copied, next);
    }

    // The room's pieces with pictures of their own, which draw with light pictures.
    private static readonly string[] Pictured = ["BackWall", "SideWall", "Floor"];

    /// <summary>The real room's light pictures of its pictured pieces, in the room's light and then dimmed.</summary>
    private static (Color32[][] Lit, Color32[][] Dimmed) RoomLightPictures()
    {
        using var r = new RoomShop(open: false);
        var bake = r.Room.GetComponent<RoomLightBake>()!;
        Color32[][] Pictures()
        {
            r.H.Host.Step();
            Assert.True(bake.PicturesReady.Wait(TimeSpan.FromMinutes(1)), "the light pictures were not worked out");
            r.H.Host.Step();
            return Pictured.Select(name =>
            {
                var piece = r.Room.GetComponentsInChildren<Engine.Rendering.MeshRenderer>().Single(m => m.GameObject.Name == name && m.GameObject.ActiveInHierarchy);
                Assert.True(piece.Material!.Shader is null, name + " draws with its shader");
                return piece.Material.MainTexture!.Pixels.ToArray();
            }).ToArray();
        }
        var lit = Pictures();
        RoomLightBakeTests.DimTheLight(r);
        return (lit, Pictures());
    }

    [Fact]
    public void The_next_run_shows_the_rooms_light_pictures_of_the_first_each_for_its_own_light()
    {
        var plain = RoomLightPictures();

        // The first run keeps both lights' pictures; the next one is shown each light's own, read from the file.
        var (first, next, nextCache) = TwoRuns(RoomLightPictures);

        for (int i = 0; i < Pictured.Length; i++)
        {
            Assert.NotEqual(plain.Lit[i], plain.Dimmed[i]);
            Assert.Equal(plain.Lit[i], first.Lit[i]);
            Assert.Equal(plain.Dimmed[i], first.Dimmed[i]);
            Assert.Equal(plain.Lit[i], next.Lit[i]);
            Assert.Equal(plain.Dimmed[i], next.Dimmed[i]);
        }
        Assert.False(nextCache.HasUnsaved); // copied from the file, not worked out again
    }

    [Fact]
    public void The_next_run_plays_the_room_music_made_by_the_first()
    {
        var plain = ShellSounds.Make(ShellSounds.RoomMusic).Data.ToArray();

        var (first, next, nextCache) = TwoRuns(() => ShellSounds.Make(ShellSounds.RoomMusic));

        Assert.Equal(plain, first.Data.ToArray());
        Assert.Equal(plain, next.Data.ToArray());
        Assert.Equal((first.Channels, first.Frequency, first.Samples), (next.Channels, next.Frequency, next.Samples));
        Assert.False(nextCache.HasUnsaved); // copied from the file, not made again
    }

    [Fact]
    public void The_next_run_shows_the_pictures_painted_by_the_first()
    {
        static bool Shape(Vector2 p) => (p - new Vector2(0.5f)).Length() < 0.4f && p.X > 0.3f;
        static Color32? Colour(Vector2 p) => p.Y < 0.5f ? new Color32(200, (byte)(p.X * 255), 40, 255) : null;
        var plainShape = ShapePainter.PaintShape("KeptShape", 40, 24, 4, Shape, new Color32(255, 255, 255, 200)).Pixels.ToArray();
        var plainColour = ShapePainter.Paint("KeptColour", 40, 24, 4, Colour).Pixels.ToArray();

        var (first, next, nextCache) = TwoRuns(() => (
            ShapePainter.PaintShape("KeptShape", 40, 24, 4, Shape, new Color32(255, 255, 255, 200), kept: true).Pixels.ToArray(),
            ShapePainter.Paint("KeptColour", 40, 24, 4, Colour, kept: true).Pixels.ToArray()));

        Assert.Equal(plainShape, first.Item1);
        Assert.Equal(plainShape, next.Item1);
        Assert.Equal(plainColour, first.Item2);
        Assert.Equal(plainColour, next.Item2);
        Assert.False(nextCache.HasUnsaved);
    }
}
