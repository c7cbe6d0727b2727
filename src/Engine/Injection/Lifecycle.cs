namespace Engine.Injection;

/// <summary>Initialised once by its context, after every object of the context has been injected.</summary>
public interface IInitializable
{
    void Initialize();
}

/// <summary>Ticked by its context on every frame's update.</summary>
public interface ITickable
{
    void Tick();
}

/// <summary>Ticked by its context on every frame's late update.</summary>
public interface ILateTickable
{
    void LateTick();
}

/// <summary>Ticked by its context on every fixed (physics) step.</summary>
public interface IFixedTickable
{
    void FixedTick();
}

/// <summary>Called by its context on every pass of the immediate-mode GUI.</summary>
public interface IGuiRenderable
{
    void GuiRender();
}
