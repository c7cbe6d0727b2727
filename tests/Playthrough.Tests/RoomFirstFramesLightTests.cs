using Engine.Rendering;
using Game.Pet.Model.Controllers;
using Game.Pet.Shell.Shading;

namespace Playthrough.Tests;

/// <summary>The room's first frames are lit as its later ones: no light of the pet or the room comes or goes while
/// nothing in the room changes.</summary>
public sealed class RoomFirstFramesLightTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_returning_players_room_draws_its_first_frames_with_the_lights_of_its_later_ones(bool release)
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = release ? RoadGame.StartRelease(data, clock) : RoadGame.Start(data, clock);
        var runtime = game.Host.Runtime;
        string Lights() => string.Join(", ", Lighting.For(runtime).Lights.Select(l => l.GameObject.Name).Order(StringComparer.Ordinal));

        game.Bot.WaitUntil(() => runtime.Scenes.FindObjectsOfType<ShaderControllerCustomLight>().Count > 0, "the room");
        var frames = new List<string>();
        for (int frame = 0; frame < 120; frame++)
        {
            frames.Add(Lights());
            game.Host.Step();
        }

        var pet = Assert.Single(runtime.Scenes.FindObjectsOfType<AnimalController>());
        Assert.NotNull(pet.m_sceneLight); // the pet brings a light of its own, which the room keeps off
        Assert.False(pet.IsSceneLightActive);
        var settled = Lights();
        Assert.All(frames.Select((lights, frame) => (frame, lights)), f => Assert.Equal((f.frame, settled), (f.frame, f.lights)));
    }
}
