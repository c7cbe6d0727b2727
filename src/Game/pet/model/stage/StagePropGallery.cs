#if DEVELOPMENT
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Model.Props;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;

namespace Game.Pet.Model.Stage;

/// <summary>
/// Development builds: every prop of one age laid out in rows on the stage's floor (or every food on its plate), each
/// made from its description as the behaviours make it; the beds step through their states every second and a half.
/// </summary>
internal sealed class StagePropGallery : Behaviour
{
    public const int Columns = 5;
    public const float Spacing = 1.3f;
    public const float BedStepSeconds = 1.5f;

    private readonly List<(string Name, GameObject Prop)> _shown = new();
    private float _nextBedStep;

    public AnimalAgeType Age { get; private set; } = AnimalAgeType.Puppy;

    public bool ShowsFoods { get; private set; }

    public IReadOnlyList<(string Name, GameObject Prop)> Shown => _shown;

    /// <summary>The number of rows of the current page.</summary>
    public int Rows => (_shown.Count + Columns - 1) / Columns;

    public void Show(AnimalAgeType age, bool foods)
    {
        Clear();
        Age = age;
        ShowsFoods = foods;
        var items = foods
            ? Enum.GetValues<FoodType>().Where(f => f != FoodType.None).Select(f => (f.ToString(), (Func<Transform, GameObject>)(root => Plate(f, root)))).ToArray()
            : Enum.GetValues<AnimalPropType>().Where(p => p != AnimalPropType.None)
                .Select(p => (p.ToString(), (Func<Transform, GameObject>)(root => ResourceManager.Instance.LoadAnimalPropInfo<AnimalPropInfo>(p, age).CreateProp(root)))).ToArray();
        var rows = (items.Length + Columns - 1) / Columns;
        for (int i = 0; i < items.Length; i++)
        {
            var (name, make) = items[i];
            var cell = new GameObject(name);
            cell.Transform.SetParent(Transform, false);
            int column = i % Columns, row = i / Columns;
            // Props stand to the right of their spot (beside a pet); the cell shifts them back over it.
            cell.Transform.LocalPosition = new Vector3((Columns - 1) / 2f * Spacing - column * Spacing, 0, (row - (rows - 1) / 2f) * Spacing);
            var prop = make(cell.Transform);
            foreach (Transform child in prop.Transform)
                child.LocalPosition = new Vector3(0, child.LocalPosition.Y, 0);
            _shown.Add((name, cell));
        }
        _nextBedStep = Runtime.Time.ScaledTime + BedStepSeconds;
    }

    private static GameObject Plate(FoodType food, Transform root) =>
        ResourceManager.Instance.LoadAnimalPropInfo<AnimalFoodPropInfo>(AnimalPropType.FoodPlate, AnimalAgeType.Puppy).CreateProp(food, root, withIntsAnimator: false);

    public void Clear()
    {
        foreach (var (_, cell) in _shown)
            if (cell.IsAlive()) Destroy(cell);
        _shown.Clear();
    }

    protected override void Update()
    {
        if (_shown.Count == 0 || Runtime.Time.ScaledTime < _nextBedStep) return;
        _nextBedStep = Runtime.Time.ScaledTime + BedStepSeconds;
        foreach (var (_, cell) in _shown)
            if (cell.GetComponentInChildren<AnimalCycleProp>() is { m_animator: { } animator }) animator.SetTrigger("Transit");
    }
}
#endif
