namespace Desktop.Tests;

/// <summary>
/// A returning player's damaged files make the start-up log errors that name them; what the game hands to the
/// analytics, crash-reporting and marketing SDKs (their development logs and the marketing client's queue) names no
/// folder of the player's.
/// </summary>
public sealed class OutgoingTextTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "desk-outgoing-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>The game in a process of its own (the marketing client keeps its storage for the process's life), for
    /// enough frames that the start-up's file work off the frame loop ends on a busy machine too.</summary>
    private int RunHeadless()
    {
        var info = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Harlune.dll"), "--headless", "--frames", "3000", "--data-dir", _data })
            info.ArgumentList.Add(arg);
        using var game = System.Diagnostics.Process.Start(info)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            game.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException("The game did not end within two minutes");
        }
        output.Wait();
        errors.Wait();
        return game.ExitCode;
    }

    [Theory]
    [InlineData("orbenix/general.bin")]
    [InlineData("profiles/Misc Settings.json")]
    public void A_damaged_file_is_reported_without_the_absolute_path_of_the_data_folder(string damaged)
    {
        Directory.CreateDirectory(Path.Combine(_data, "profiles"));
        File.WriteAllText(Path.Combine(_data, "profiles", "Common.json"), """{ "Gdpr": 1 }""");
        Assert.Equal(0, RunHeadless());
        var file = Path.Combine(_data, damaged);
        Assert.True(File.Exists(file), file);
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, bytes[..Math.Min(bytes.Length / 2, 20)]);
        foreach (var log in Directory.GetFiles(Path.Combine(_data, "platform"), "*.log")) File.Delete(log);

        Assert.Equal(0, RunHeadless());

        var sent = Directory.GetFiles(Path.Combine(_data, "platform"), "*.log")
            .Concat(Directory.GetFiles(Path.Combine(_data, "orbenix", "analytics"), "*.json"))
            .Select(f => (File: f, Text: File.ReadAllText(f))).ToArray();
        Assert.Contains(sent, s => s.Text.Contains("startup_error", StringComparison.Ordinal) && s.Text.Contains("<data>", StringComparison.Ordinal));
        var full = Path.GetFullPath(_data);
        Assert.All(sent, s => Assert.DoesNotContain(full, s.Text, StringComparison.Ordinal));
    }
}
