using Engine.Assets;
using Engine.Loop;
using Game.Kernel.SceneObjects;
using Game.Kernel.Startup;
using Game.Puzzle.Board;
using Game.Tests.Kernel;

namespace Game.Tests.Puzzle.Board;

/// <summary>The start screen booted on the headless host over a data folder with consent given, set to play the puzzle.</summary>
internal static class PuzzleBoot
{
    /// <summary>
    /// Steps until the active scene holds a started puzzle scene other than <paramref name="previous"/> (a restart's
    /// new one) of which <paramref name="ready"/> holds too, if given, waiting past <paramref name="maxFrames"/> for work
    /// off the loop.
    /// </summary>
    public static CratewayScene Started(KernelScope scope, CratewayScene? previous = null, int maxFrames = 20_000, Func<CratewayScene, bool>? ready = null)
    {
        CratewayScene? scene = null;
        scope.Host.StepUntil(() => (scene = scope.Host.Runtime.Scenes.ActiveScene.FindFirstComponentOfType<CratewayScene>(s => !s.IsDestroyed && !ReferenceEquals(s, previous)))
            is { Started: true } && (ready is null || ready(scene)), maxFrames, TestSupport.Loopback.OffLoop.Allowance);
        return scene!;
    }

    /// <summary>
    /// Steps until the first puzzle scene has started, sets the player at <paramref name="level"/> and restarts the level
    /// with the restart button, then steps until the new scene, at that level, has started.
    /// </summary>
    public static CratewayScene StartedAtLevel(KernelScope scope, int level, int maxFrames = 20_000)
    {
        var first = Started(scope, maxFrames: maxFrames);
        first.Progress!.CurrentLevelNumber.Value = level;
        first.Hud!.RestartButton!.OnClick.Invoke();
        return Started(scope, first, maxFrames);
    }

    /// <summary>
    /// Writes into <paramref name="data"/> the profiles of a player at <paramref name="level"/> who has passed
    /// <paramref name="boards"/> boards of the common levels; <paramref name="levelsCounts"/> also records how many
    /// levels each pack held when the player last played.
    /// </summary>
    public static void SavePlayerAt(string data, int level, int boards, (int Common, int Repeat)? levelsCounts = null)
    {
        var profiles = Path.Combine(data, Game.Kernel.Profiles.ProfileService.FolderName);
        Directory.CreateDirectory(profiles);
        var common = levelsCounts is { } c ? $"\"LevelsCount\": {c.Common}, " : "";
        var repeat = levelsCounts is { } r ? $"\"LevelsCount\": {r.Repeat}, " : "";
        File.WriteAllText(Path.Combine(profiles, "Common.json"), $$"""
            { "Gdpr": 1, "LevelsInfo": {
              "common": { "PassedLevels": { "Value": {{boards}} }, {{common}}"RandomLevelsChain": [], "CompletedLevelsCount": { "Value": {{boards}} }, "LevelAttempts": { "Value": 1 } },
              "repeat": { "PassedLevels": { "Value": 0 }, {{repeat}}"RandomLevelsChain": [], "CompletedLevelsCount": { "Value": 0 }, "LevelAttempts": { "Value": 1 } } } }
            """);
        File.WriteAllText(Path.Combine(profiles, "GeneralProfile.json"),
            $$"""{ "SubLevelIndexMax": {{boards + 1}}, "CurrentLevelNumber": { "Value": {{level}} }, "CurrentStageNumber": { "common": 1, "repeat": 1 } }""");
    }

    /// <summary>
    /// Boots over <paramref name="data"/> and steps until the start screen has loaded; <paramref name="shippedCampaigns"/>
    /// starts the marketing SDK and leaves out the development build's offline substitute, so the shipped campaigns answer
    /// every spot as in a release build (such a test runs alone in the SDK's collection and shuts the SDK down);
    /// <paramref name="content"/> reads the game's content from another folder than the shipped one.
    /// </summary>
    public static (KernelScope Scope, StartScreenApp Boot) Open(string data, bool shippedCampaigns = false, Engine.Drawing.IRenderer? renderer = null, string? content = null)
    {
        TestProfiles.ConsentAccepted(data);
        if (renderer is not null) TestProfiles.NotificationsAllowed(data);
        var scope = new KernelScope(new RuntimeOptions { Seed = 5, DataDirectory = data, ContentDirectory = content ?? ContentFiles.LocateRoot(AppContext.BaseDirectory), Renderer = renderer });
        scope.Host.ThrowOnLoggedExceptions = false;
        if (shippedCampaigns) Game.Marketing.Integration.OrbenixInitializer.StartsSdk = true;
        StartScreenApp? boot = null;
        StarterScene.Register(scope.Host.Runtime.Scenes, built: app =>
        {
            boot = app;
            app.PlayPuzzle = true;
            if (shippedCampaigns) app.GameObject.Scene.FindFirstComponentOfType<Game.Pet.Shell.TidewellInstaller>()!.DevelopmentBuild = false;
        });
        CratewayScene.Register(scope.Host.Runtime.Scenes);
        scope.Host.Runtime.Scenes.LoadScene(StarterScene.Name);
        scope.Host.StepUntil(() => boot?.Loading is { IsCompleted: true }, 5_000_000);
        return (scope, boot!);
    }
}
