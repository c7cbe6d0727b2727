using Engine.Objects;

namespace Game.Pet.Ar;

/// <summary>Takes the AR screen object the AR scene's installer creates, for the AR controllers to find.</summary>
public class ARControllerLoader : Behaviour
{
    private readonly List<GameObject> _sceneObjects = new();

    /// <summary>The objects handed over so far.</summary>
    public IReadOnlyList<GameObject> SceneObjects => _sceneObjects;

    public void AddSceneObject(GameObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        _sceneObjects.Add(sceneObject);
    }
}
