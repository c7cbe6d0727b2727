using Game.Pet.Model;

namespace Game.Pet.Tutorial;

/// <summary>The step factory: the step of a state is the class "{0}TutorialState" of this namespace, built with the step's token.</summary>
public static class TutorialStateExtention
{
    public const string StepNameFormat = "{0}TutorialState";

    static TutorialStateExtention() => TutorialSteps.RegisterAll();

    /// <summary>The namespace the step classes are looked up in: that of <see cref="TutorialState"/>.</summary>
    public static string StepNamespace => typeof(TutorialState).Namespace!;

    /// <summary>The step class name of a state.</summary>
    public static string StepName(this TutorialState state) => string.Format(StepNameFormat, state);

    /// <summary>
    /// Builds the step of the state with its token; none when the registered class is no step. A state whose class is
    /// not registered is an error of the lookup.
    /// </summary>
    public static BaseTutorialState? BaseTutorialState(this TutorialState state, CancellationToken token) =>
        InstanceCreator.CreateInstance<BaseTutorialState>(StepNamespace, state.StepName(), token);

    /// <summary>Registers a step class under the name of its state, built from the token it is given.</summary>
    public static void Register<TStep>(TutorialState state, Func<CancellationToken, TStep> create) where TStep : BaseTutorialState
    {
        ArgumentNullException.ThrowIfNull(create);
        InstanceCreator.Register(StepNamespace + "." + state.StepName(), args => create(args is [CancellationToken token, ..] ? token : default));
    }
}
