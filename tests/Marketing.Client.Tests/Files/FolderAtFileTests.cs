/*
 * Puts a directory at the path where OffersStorage keeps its offers, with or without a file
 * inside, and checks that a load moves it to the broken name with its content and that a later
 * save writes an ordinary file at the freed path.
 */
using Marketing.Client.Files;
using Marketing.Client.Offers;
using Marketing.Client.Tests.Storage;

namespace Marketing.Client.Tests.Files;

/// <summary>A folder standing where one of the client's text files goes: it is set aside, so the next save lands.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class FolderAtFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_folder_at_the_offers_file_is_set_aside_and_the_offers_save_again(bool withContent)
    {
        var path = Path.Combine(_folder.Path, FileStorage.DefaultFolder, OffersStorage.OffersFileName);
        Directory.CreateDirectory(path);
        if (withContent) File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
        var storage = new OffersStorage(_folder.Path);

        // The load itself does the moving and returns an empty text, so it has to run before the
        // checks below.
        Assert.Equal("", storage.Load(OffersStorage.OffersFileName));

        Assert.True(Directory.Exists(path + FileStorage.BrokenSuffix));
        if (withContent) Assert.Equal("kept", File.ReadAllText(Path.Combine(path + FileStorage.BrokenSuffix, "inside.txt")));
        storage.SaveActiveOffers([]);
        Assert.Equal("[]", File.ReadAllText(path));
    }
}
