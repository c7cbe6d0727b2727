using Marketing.Client.Context;
using Marketing.Client.Tests.Storage;
using Newtonsoft.Json;

namespace Marketing.Client.Tests.Context;

/// <summary>The packaged context read ahead: taken once, as the file is when taken, with the parse's own failure.</summary>
public sealed class ContextReadAheadTests : IDisposable
{
    private const string Context = """{"campaigns":[{"name":"first"},{"name":"second"}],"tracked_app_ids":["a"]}""";
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_file_read_ahead_is_taken_once_with_the_text_and_context_a_plain_read_gives()
    {
        var path = _folder.File("default.json");
        File.WriteAllText(path, Context);

        CampaignsContext.ReadAhead(path);
        var read = CampaignsContext.TakeReadAhead(path);

        Assert.NotNull(read);
        Assert.Equal(Context, read.Text);
        Assert.Equal(["first", "second"], read.Result()!.CampaignModels!.Select(c => c.Name));
        Assert.Equal(CampaignsContext.Deserialize(Context)!.Serialize(), read.Result()!.Serialize());
        Assert.Null(CampaignsContext.TakeReadAhead(path));
    }

    [Theory]
    [InlineData("changed")]
    [InlineData("removed")]
    [InlineData("never there")]
    public async Task A_file_changed_removed_or_missing_since_is_not_taken_from_the_read_ahead(string what)
    {
        var path = _folder.File("default.json");
        if (what != "never there") File.WriteAllText(path, Context);

        await CampaignsContext.ReadAhead(path);
        if (what == "changed")
        {
            File.WriteAllText(path, """{"campaigns":[]}""");
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
        }
        if (what == "removed") File.Delete(path);

        Assert.Null(CampaignsContext.TakeReadAhead(path));
    }

    [Fact]
    public void A_broken_file_read_ahead_fails_where_it_is_taken_as_a_plain_read_fails()
    {
        var path = _folder.File("default.json");
        File.WriteAllText(path, """{"campaigns": [ broken""");
        var plain = Record.Exception(() => CampaignsContext.Deserialize(File.ReadAllText(path)));

        CampaignsContext.ReadAhead(path);
        var read = CampaignsContext.TakeReadAhead(path);

        Assert.NotNull(read);
        var ahead = Record.Exception(() => read.Result());
        Assert.IsAssignableFrom<JsonException>(ahead);
        Assert.Equal(plain!.GetType(), ahead!.GetType());
        Assert.Equal(plain.Message, ahead.Message);
    }
}
