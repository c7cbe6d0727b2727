namespace Game.Kernel.SceneObjects;

/// <summary>Marks a behaviour of an instantiated template that is bound in the container as itself instead of being queued for injection.</summary>
public interface IBinding;
