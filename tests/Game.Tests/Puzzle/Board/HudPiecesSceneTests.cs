using Engine.Loop;
using Game.Puzzle.Board;
using Game.Puzzle.Flow;
using Game.Tests.Kernel;
using Game.Utilities;
using TestSupport.Loopback;

namespace Game.Tests.Puzzle.Board;

/// <summary>
/// The HUD pieces in the puzzle scene played from the start screen: a hard level (the second) announces itself with the
/// ribbon, the first does not; once the hint button can be pressed (level 6, its tutorial behind) an idle player gets
/// a bubble over it.
/// </summary>
public sealed class HudPiecesSceneTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-hudpieces-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>A player at <paramref name="level"/> who has passed <paramref name="boards"/> boards of the common levels.</summary>
    private void PlayerAt(int level, int boards)
    {
        var profiles = Path.Combine(_data, Game.Kernel.Profiles.ProfileService.FolderName);
        Directory.CreateDirectory(profiles);
        File.WriteAllText(Path.Combine(profiles, "Common.json"), $$"""
            { "Gdpr": 1, "LevelsInfo": {
              "common": { "PassedLevels": { "Value": {{boards}} }, "LevelsCount": 24, "RandomLevelsChain": [], "CompletedLevelsCount": { "Value": {{boards}} }, "LevelAttempts": { "Value": 1 } },
              "repeat": { "PassedLevels": { "Value": 0 }, "LevelsCount": 12, "RandomLevelsChain": [], "CompletedLevelsCount": { "Value": 0 }, "LevelAttempts": { "Value": 1 } } } }
            """);
        File.WriteAllText(Path.Combine(profiles, "GeneralProfile.json"),
            $$"""{ "SubLevelIndexMax": {{boards + 1}}, "CurrentLevelNumber": { "Value": {{level}} }, "CurrentStageNumber": { "common": 1, "repeat": 1 } }""");
    }

    private static CratewayScene Started(KernelScope scope)
    {
        CratewayScene? scene = null;
        scope.Host.StepUntil(() => (scene = scope.Host.Runtime.Scenes.ActiveScene.FindFirstComponentOfType<CratewayScene>(s => !s.IsDestroyed)) is { Started: true },
            20_000, OffLoop.Allowance);
        return scene!;
    }

    [Theory]
    [InlineData(2, 1, true)]
    [InlineData(1, 0, false)]
    public void A_hard_level_shows_the_ribbon_as_it_begins_and_an_easier_one_does_not(int level, int boards, bool hard)
    {
        PlayerAt(level, boards);
        var (scope, _) = PuzzleBoot.Open(_data);
        using (scope)
        {
            var scene = Started(scope);
            Assert.Equal(level, scene.Progress!.CurrentLevelNumber.Value);
            var ribbon = scene.Hud!.DifficultyNotify!.Notifier!;
            Assert.Equal(hard, ribbon.ActiveSelf);
            if (hard) Assert.Equal("Hard level", scene.Hud.DifficultyNotify.HardLevelText!.Text);
            scope.Host.StepSeconds(3);
            Assert.False(ribbon.ActiveSelf);
        }
    }

    [Fact]
    public void An_idle_player_gets_a_bubble_over_the_usable_hint_button()
    {
        // Level 8 runs no tutorial: one holding the stage keeps the bubble back.
        PlayerAt(8, 12);
        var (scope, _) = PuzzleBoot.Open(_data);
        using (scope)
        {
            var scene = Started(scope);
            var hint = scene.Hud!.BoosterButtonsController!.BoosterButtons.Single(b => b.BoosterType == FizzmoorCurrencyType.Hint);
            scope.Host.StepUntil(() => hint.State == BoosterState.Active, 600);
            var invoker = hint.ActiveOnly!.GetComponent<Game.Puzzle.Popups.BubbleHintInvoker>()!;
            Assert.True(invoker.GameObject.ActiveInHierarchy);
            scope.Host.StepSeconds(3.5);
            var bubble = invoker.Controller;
            Assert.NotNull(bubble);
            Assert.Equal("Stuck? Try a hint!", bubble.HintText!.Text);
            scope.Host.StepSeconds(3.5);
            Assert.True(bubble.IsDestroyed);
        }
    }
}
