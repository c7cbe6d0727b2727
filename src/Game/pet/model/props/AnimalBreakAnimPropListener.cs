using Engine.Objects;
using Engine.Rendering;
using Game.Pet.Model.Items;

namespace Game.Pet.Model.Props;

/// <summary>
/// A toy that breaks on an animation event: the toy's mesh in the scene (named after the toy, in lower case) hides and
/// the prop's "_broken" child shows.
/// </summary>
public class AnimalBreakAnimPropListener : Behaviour
{
    public const string BrokenPostfix = "_broken";

    private bool m_isBroken;
    private GameObject? m_toy;
    private GameObject? m_brokenToy;

    public bool IsBroken => m_isBroken;

    /// <summary>The toy whose mesh breaks: some toys break as another's model.</summary>
    public static ToyType GetToyType(ToyType toy) => toy switch
    {
        ToyType.BallFree => ToyType.Ring,
        ToyType.Ship => ToyType.BallFree,
        ToyType.Camera => ToyType.Ring,
        _ => toy,
    };

    /// <summary>Finds the toy's mesh (when it breaks) and hides the broken look; a scene without them cannot break the toy.</summary>
    public void SetBreakValue(ToyType toy, bool isBroken)
    {
        var name = GetToyType(toy).ToString().ToLowerInvariant();
        m_isBroken = isBroken;
        if (isBroken)
        {
            m_toy = FindMesh<SkinnedMeshRenderer>(name) ?? FindMesh<MeshRenderer>(name)
                ?? throw new InvalidOperationException("No mesh named '" + name + "' to break");
        }
        m_brokenToy = Transform.Find(name + BrokenPostfix)?.GameObject
            ?? throw new InvalidOperationException("The toy has no '" + name + BrokenPostfix + "' child");
        m_brokenToy.SetActive(false);
    }

    /// <summary>Called by the toy's animation event.</summary>
    public void OnBreakFrame()
    {
        if (!m_isBroken) return;
        m_toy?.SetActive(false);
        m_brokenToy?.SetActive(true);
    }

    private GameObject? FindMesh<T>(string name) where T : MeshRenderer
    {
        foreach (var renderer in Runtime.Scenes.FindObjectsOfType<T>())
            if (renderer.GameObject.Name == name && (typeof(T) != typeof(MeshRenderer) || renderer is not SkinnedMeshRenderer)) return renderer.GameObject;
        return null;
    }
}
