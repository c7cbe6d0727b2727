using Engine.Objects;

namespace Game.Marketing.Campaigns;

/// <summary>
/// A lookup of the named elements of a creative. A creative package lists each node with an "id", standing for the
/// node's main component: its button, text, image or raw image, else its rect transform.
/// </summary>
public sealed class UniversalElementsContainer : Behaviour
{
    private readonly List<UniversalElement> _elements = [];

    public IReadOnlyList<UniversalElement> Elements => _elements;

    internal void Add(UniversalElement element) => _elements.Add(element);

    /// <summary>The (id, element) pairs the predicate accepts, in list order; the predicate runs while the sequence is read.</summary>
    public IEnumerable<(string Id, EngineObject? Element)> GetElements(Func<string, EngineObject?, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        foreach (var e in _elements)
        {
            if (predicate(e.Id, e.Element))
                yield return (e.Id, e.Element);
        }
    }

    /// <summary>The element of the first entry with exactly this id when it is, or carries, a live object of type T.
    /// Later entries with the same id are never considered.</summary>
    public bool TryGetElement<T>(string id, out T? element) where T : EngineObject
    {
        element = null;
        foreach (var e in _elements)
        {
            if (!string.Equals(e.Id, id, StringComparison.Ordinal))
                continue;
            // The element, or the component of that type on the element's object.
            element = e.Element as T ?? e.Element switch
            {
                Component component => component.GameObject.GetComponent(typeof(T)) as T,
                GameObject go => go.GetComponent(typeof(T)) as T,
                _ => null,
            };
            break;
        }
        if (!element.IsAlive())
            element = null;
        return element is not null;
    }
}
