using Engine.Objects;
using Utilities.Core;

namespace Game.Pet.Minigames.Loopvale;

/// <summary>
/// The scene's pool of target balls by colour: a pooled ball is free while its object is inactive. Balls are placed
/// and activated by the caller and go back by being deactivated.
/// </summary>
public sealed class ObjectPooling : Behaviour
{
    private static readonly Ambient<ObjectPooling?> s_shared = new();

    public static ObjectPooling? SharedInstance
    {
        get => s_shared.Value is { IsDestroyed: false } live ? live : null;
        set => s_shared.Value = value;
    }

    public List<ObjectPoolItem> itemsToPool { get; set; } = [];

    public List<ColoredObject?> pooledObjects { get; private set; } = [];

    protected override void Awake() => SharedInstance = this;

    protected override void Start()
    {
        pooledObjects = [];
        foreach (var item in itemsToPool)
            for (int i = 0; i < item.amountToPool; i++) pooledObjects.Add(MakeCopy(item));
    }

    /// <summary>The first free ball of the colour in list order; a new copy when none is free and its entry may grow; else none.</summary>
    public ColoredObject? GetPooledObjectById(int id)
    {
        foreach (var pooled in pooledObjects)
            if (pooled is { IsDestroyed: false } ball && !ball.GameObject.ActiveInHierarchy && ball.Id == id) return ball;
        foreach (var item in itemsToPool)
        {
            if (item.Id != id || !item.shouldExpand) continue;
            var copy = MakeCopy(item);
            pooledObjects.Add(copy);
            return copy;
        }
        return null;
    }

    private ColoredObject MakeCopy(ObjectPoolItem item)
    {
        var go = Instantiate(item.objectToPool, Transform);
        go.SetActive(false);
        return go.GetComponent<ColoredObject>() ?? throw new InvalidOperationException(item.objectToPool.Name + " has no coloured object");
    }
}
