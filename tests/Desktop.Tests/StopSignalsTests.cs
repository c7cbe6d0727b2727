/*
 * Runs the game headless as a child process on a prepared data folder, sends it a real signal and
 * inspects what it leaves behind. The test waits for a known output line before signalling, so
 * that the game's services exist when the stop arrives. Success needs both a zero exit code and a
 * scheduled reminder in the notifications file, which starts out without one.
 */
using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// A request from the system to stop (a logout's termination, Ctrl+C in the terminal) ends the game as quitting does:
/// what the quit schedules is in the data folder afterwards.
/// </summary>
public sealed class StopSignalsTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "desk-stop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a run that returned early without
        // creating the folder passes through here quietly.
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_stop_asked_by_the_system_quits_as_the_player_does_and_the_reminders_are_scheduled(string signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        // A returning player past the intro: the game schedules its reminders when it quits.
        Directory.CreateDirectory(Path.Combine(_data, "profiles"));
        Directory.CreateDirectory(Path.Combine(_data, "platform"));
        File.WriteAllText(Path.Combine(_data, "profiles", "Common.json"), """{ "Gdpr": 1 }""");
        File.WriteAllText(Path.Combine(_data, "profiles", "Account Settings.json"), """{ "IsUnpacking": { "Value": true } }""");
        File.WriteAllText(Path.Combine(_data, "profiles", "Misc Settings.json"),
            """{ "TutorialIntroFinished": { "Value": true }, "IsMainTutorialFinished": { "Value": true }, "TutorialState": { "Value": 18 } }""");
        var reminders = Path.Combine(_data, "platform", "notifications.json");
        File.WriteAllText(reminders, """{ "Permission": "Allowed" }""");

        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Harlune.dll"), "--headless", "--data-dir", _data })
            info.ArgumentList.Add(arg);
        using var game = Process.Start(info)!;
        var started = new TaskCompletionSource();
        // Data is null when the stream closes, and the line may come more than once, hence the
        // null check and TrySetResult.
        game.OutputDataReceived += (_, line) =>
        {
            // The marketing client's first line comes with the game's services, the reminders' among them.
            if (line.Data?.Contains("SetMediaSource", StringComparison.Ordinal) == true) started.TrySetResult();
        };
        game.BeginOutputReadLine();
        // Both redirected streams are read while the game runs, since a full pipe would block it.
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            Assert.True(await Task.WhenAny(started.Task, Task.Delay(TimeSpan.FromSeconds(120))) == started.Task, "The game's services did not start within two minutes");
            await Task.Delay(TimeSpan.FromSeconds(2));
            Assert.False(game.HasExited, "The game ended before it was asked to stop");
            using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "The game did not stop within a minute of the request");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        await errors;
        // A process killed by the signal itself would report 128 plus its number: 143 for TERM,
        // 130 for INT.
        Assert.Equal(0, game.ExitCode);
        // An empty list would match this too, so the next check asks for an entry with a numeric
        // Id.
        Assert.Contains("\"Pending\": [", File.ReadAllText(reminders));
        Assert.Matches("\"Id\": \\d+", File.ReadAllText(reminders));
    }
}
