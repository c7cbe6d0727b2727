/*
 * Checks two separate things: ModuleHistory, which keeps average loading times in the common
 * profile and a mask of layers the blur ignores, and ModuleToken, which lets a caller wait for a
 * module's result. The history tests read CommonProfile directly to see what was stored, and one
 * goes through two ProfileHarness runs to prove that the times survive a restart.
 */
using Game.Kernel.Modules;
using Game.Kernel.Profiles;

namespace Game.Tests.Kernel.Modules;

public sealed class ModuleHistoryTests
{
    private readonly CommonProfile _common = new();

    [Fact]
    public void Loading_times_keep_the_last_four_per_scene_and_ten_overall()
    {
        var history = new ModuleHistory(null, _common);
        // A scene with no reported time answers with the largest float, not 0, so unknown cannot
        // be mistaken for instant.
        Assert.Equal(3.4028235e38f, history.GetAverageLoadingTime("Room"));
        history.ReportLoadingTime("Puzzle", 2.5f);
        Assert.Equal(2.5f, history.GetAverageLoadingTime("Puzzle"));

        // The fifth report pushes out the first, leaving 2 to 5 with an average of 14 / 4 = 3.5.
        for (var i = 1; i <= 5; i++) history.ReportLoadingTime("Room", i);
        Assert.Equal([2f, 3f, 4f, 5f], _common.AverageLoadingTime["Room"]);
        Assert.Equal(3.5f, history.GetAverageLoadingTime("Room"));
        for (var i = 0; i < 6; i++) history.ReportLoadingTime("Spa", 10);
        Assert.Equal(10, _common.AverageLoadingTime[ModuleHistory.AverageTimeKey].Count);
        // Twelve times were reported in all: 2.5, then 1 to 5, then six tens. The last ten drop
        // 2.5 and 1, which gives 74 / 10 = 7.4. An empty scene name asks for this overall average.
        Assert.Equal((2 + 3 + 4 + 5 + 60) / 10f, history.GetAverageLoadingTime(""), 4);
        Assert.Equal(history.GetAverageLoadingTime(null), history.GetAverageLoadingTime(ModuleHistory.AverageTimeKey));

        // A stored but empty list is listed as 0, unlike a scene that was never reported.
        _common.AverageLoadingTime["Empty"] = [];
        var listing = history.GetAverageLoadingTime().ToDictionary(e => e.Scene, e => e.Average);
        Assert.Equal(3.5f, listing["Room"]);
        Assert.Equal(0f, listing["Empty"]);
    }

    [Fact]
    public void The_times_are_written_and_read_back_with_the_common_section()
    {
        using var first = new ProfileHarness();
        first.Start();
        first.Modules.ReportLoadingTime("Room", 1.5f);
        first.Service!.SaveAll(true);
        first.Host.Step();
        // The second harness reads what the first one saved, so the value cannot come from memory.
        using var second = first.Restart();
        second.Start();
        Assert.Equal(1.5f, second.Modules.GetAverageLoadingTime("Room"));
        Assert.Contains("\"Room\"", second.ReadFile("Common"));
    }

    [Fact]
    public void The_blur_mask_sets_and_clears_a_layer_s_bit_and_tests_by_signed_overlap()
    {
        var history = new ModuleHistory(null, _common);
        history.BlurCullingLayerIgnore("UI");
        Assert.True(history.IsBlurIgnoreLayerCulling("UI"));
        // The int overload takes a mask, not a layer number; "UI" is layer 5, so its mask is 1 <<
        // 5.
        Assert.True(history.IsBlurIgnoreLayerCulling(1 << 5));
        history.BlurCullingLayerAllow("UI");
        Assert.False(history.IsBlurIgnoreLayerCulling("UI"));

        // Sets bits 31 and 0 together, so the checks below can meet each alone and both at once.
        history.BlurCullingLayerIgnore(int.MinValue | 1);
        Assert.False(history.IsBlurIgnoreLayerCulling(int.MinValue));
        Assert.False(history.IsBlurIgnoreLayerCulling("NoSuchLayer"));
        // The overlap is read as a signed number: with bit 31 in it, it is not above 0.
        Assert.False(history.IsBlurIgnoreLayerCulling(int.MinValue | 1));
        Assert.True(history.IsBlurIgnoreLayerCulling(1));
    }

    [Fact]
    public async Task A_token_ends_its_wait_on_the_first_finish_and_a_cancellation_is_for_good()
    {
        var token = new ModuleToken<int>();
        var wait = token.WaitForResultAsync(default);
        Assert.False(wait.IsCompleted);
        token.Finish(7, "puzzle");
        await wait;
        // A second Finish ends no wait but still replaces the values: the result becomes 8, and
        // the hint "puzzle" is cleared because this overload takes none.
        token.Finish(8, true);
        Assert.Equal((8, "", true), (token.Result, token.NextHint, token.ForceShowLoading));
        await token.WaitForResultAsync(default);

        var cancelled = new ModuleToken();
        using var source = new CancellationTokenSource();
        var pending = cancelled.WaitForResultAsync(source.Token);
        source.Cancel();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => pending);
        // Finishing after the cancellation still stores the hint, yet it does not revive the
        // token: the next wait throws even with a token that was never cancelled.
        cancelled.Finish("late", false);
        Assert.Equal("late", cancelled.NextHint);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cancelled.WaitForResultAsync(default));
    }
}
