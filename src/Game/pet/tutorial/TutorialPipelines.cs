using Game.Pet.Shell;

namespace Game.Pet.Tutorial;

/// <summary>
/// The one way to read the pipeline in force: the remote configuration's value, where a value that names no pipeline
/// (a remote typo, a newer server) reads as <see cref="TutorialPipeline.Default"/>, so every reader skips and advances alike.
/// </summary>
public static class TutorialPipelines
{
    /// <summary>The pipeline in force; <see cref="TutorialPipeline.Default"/> without a remote configuration.</summary>
    public static TutorialPipeline Current => Normalize(CoreBridge.Instance?.TidewellRemoteConfig?.TutorialPipeline ?? TutorialPipeline.Default);

    /// <summary>The value itself when it names a pipeline, else <see cref="TutorialPipeline.Default"/>.</summary>
    public static TutorialPipeline Normalize(TutorialPipeline pipeline) =>
        pipeline is >= TutorialPipeline.Default and <= TutorialPipeline.SkipMinigame ? pipeline : TutorialPipeline.Default;
}
