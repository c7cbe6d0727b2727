using System.Collections;
using Engine.Objects;
using Engine.Tasks;

namespace Game.Pet.Model.Props;

/// <summary>A toy that swaps its look once: the first object shows, and after a delay the second takes its place.</summary>
public class ToyPropChanger : Behaviour
{
    public GameObject? First { get; set; }

    public GameObject? Second { get; set; }

    public float TimeWhenChange { get; set; }

    protected override void Start()
    {
        Second?.SetActive(false);
        StartRoutine(Change());
    }

    private IEnumerator Change()
    {
        yield return new WaitForSeconds(TimeWhenChange);
        First?.SetActive(false);
        Second?.SetActive(true);
    }
}
