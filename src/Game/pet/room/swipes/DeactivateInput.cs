using Engine.Objects;
using Engine.Ui.Controls;
using Game.Pet.Shell;

namespace Game.Pet.Room.Swipes;

/// <summary>Closes the text input on its object (and so the on-screen keyboard) when the application pauses.</summary>
public sealed class DeactivateInput : Behaviour
{
    private MainManager? _manager;

    protected override void Start()
    {
        if (!MainManager.IsAssigned)
            return;
        _manager = MainManager.Instance;
        _manager.EventApplicationPaused += OnApplicationPaused;
    }

    protected override void OnDestroy()
    {
        if (_manager is not null)
            _manager.EventApplicationPaused -= OnApplicationPaused;
        _manager = null;
    }

    private void OnApplicationPaused(bool paused)
    {
        if (paused && GetComponent<InputField>() is { } field)
            field.DeactivateInputField();
    }
}
