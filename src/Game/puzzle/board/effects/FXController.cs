/*
 * Wraps the effect factory for scene code in two styles: spawn, await the ending and return in one
 * call, or spawn now and let the caller Return it later. Construct must have run first, or Factory
 * throws. InstanceSceneObject and DestroySceneObject bypass the pools and belong together.
 */
using System.Numerics;
using Engine.Injection;
using Engine.Objects;

namespace Game.Puzzle.Board.Effects;

/// <summary>The scene's entry point for effects: spawn one, wait until it has finished, give it back.</summary>
public sealed class FXController : Behaviour
{
    private CellFXFactory? _cellFXFactory;
    private CancellationToken _cancellationToken;

    [Inject]
    public void Construct(CellFXFactory cellFXFactory, CancellationToken cancellationToken)
    {
        _cellFXFactory = cellFXFactory;
        _cancellationToken = cancellationToken;
    }

    private CellFXFactory Factory => _cellFXFactory ?? throw new InvalidOperationException("FXController has no effect factory");

    public async Task SpawnAndWaitForDestroyAsync(CellEffectType type, Vector3 position, CancellationToken token)
    {
        var effect = Factory.Create(type, position);
        await effect.DestroyAsync(token);
        // Once the scene's token is cancelled, or the view was destroyed during the wait, nothing
        // goes back to the pool.
        if (!_cancellationToken.IsCancellationRequested && !effect.IsDestroyed) Factory.Return(effect);
    }

    public CellEffect Spawn(CellEffectType type, Transform parent, Vector3 position)
    {
        var effect = Factory.Create(type, position);
        // Switched off during the move so that enabling happens under the new parent at the final
        // place; a particle effect that plays on awake then starts there.
        effect.GameObject.SetActive(false);
        effect.Transform.SetParent(parent, true);
        effect.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        effect.GameObject.SetActive(true);
        return effect;
    }

    public CellEffect Spawn(CellEffectType type, Vector3 position) => Factory.Create(type, position);

    public void Return(CellEffect effect)
    {
        // A destroyed view cannot be reused, so it is skipped.
        if (!effect.IsDestroyed) Factory.Return(effect);
    }

    public GameObject InstanceSceneObject(Template template, Vector3 position)
    {
        var copy = EngineObject.Instantiate(template);
        copy.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        return copy;
    }

    public void DestroySceneObject(GameObject sceneObject) => EngineObject.Destroy(sceneObject);
}
