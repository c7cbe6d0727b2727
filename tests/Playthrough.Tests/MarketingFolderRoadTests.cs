using Engine.Platform;

namespace Playthrough.Tests;

/// <summary>
/// A returning player whose marketing client's storage folder has become a plain file: the release start reaches the
/// room, the client runs without its files, each write it cannot make is said in the log, and the file is left as it is.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class MarketingFolderRoadTests
{
    private const string QueueFileFailure = "could not be written";

    [Fact]
    public void With_the_marketing_folder_a_plain_file_the_release_start_reaches_the_room_and_leaves_the_file_as_it_is()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        var folder = Path.Combine(data, "orbenix");
        Assert.True(Directory.Exists(folder), "the returning player's folder holds no marketing folder");
        Directory.Delete(folder, true);
        var damaged = Enumerable.Range(0, 100).Select(i => (byte)(i * 37 + 11)).ToArray();
        File.WriteAllBytes(folder, damaged);

        using var game = RoadGame.StartRelease(data, clock);
        // A start caught in a loop logs the same failure over and over within one frame and never reaches the next. The
        // road then puts a folder back, which ends the loop, so that the road fails below instead of hanging.
        var looped = false;
        var (frame, inFrame) = (-1, 0);
        void Watch(string message, string stack, LogType type)
        {
            if (type != LogType.Error || !message.Contains(QueueFileFailure, StringComparison.Ordinal)) return;
            var now = game.Host.Runtime.Time.FrameCount;
            (frame, inFrame) = now == frame ? (frame, inFrame + 1) : (now, 1);
            if (inFrame < 1000 || looped) return;
            looped = true;
            File.Delete(folder);
            Directory.CreateDirectory(folder);
        }
        game.Host.Runtime.Log.MessageReceivedThreaded += Watch;
        try
        {
            RoomRoad.WaitInRoom(game);
        }
        finally
        {
            game.Host.Runtime.Log.MessageReceivedThreaded -= Watch;
        }

        Assert.False(looped, "the start logged one failure over and over without reaching the next frame");
        Assert.Equal(damaged, File.ReadAllBytes(folder));
        Assert.Contains(game.Log.TakeErrors(), e => e.Contains("The analytics queue file", StringComparison.Ordinal) && e.Contains(QueueFileFailure, StringComparison.Ordinal));
        ScreenChecks.Check(game, "the room with the marketing folder a plain file");
    }
}
