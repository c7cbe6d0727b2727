using Game.Pet.Model.Items;
using Game.Pet.Model.PrefsStores;
using Newtonsoft.Json;

namespace Game.Pet.Model.Animal;

/// <summary>One care action the player asked for: the need's behaviour and the item's number in the need's item kind.</summary>
public sealed class AnimalTask
{
    public const string CategoryKey = "AnimalTaskCategory";
    public const string TypeKey = "AnimalTaskType";

    public AnimalTask()
    {
    }

    public AnimalTask(AnimalBehaviourType category, int type)
    {
        Category = category;
        Type = type;
    }

    public AnimalBehaviourType Category { get; set; }

    public int Type { get; set; }

    /// <summary>Set just before the task leaves the queue without having completed.</summary>
    public bool canceled { get; set; }

    /// <summary>Set on the running sleep task when the player ends the sleep early with coins.</summary>
    public bool CanceledByAds { get; set; }

    // The item as each kind; only the view that matches the category is meaningful.
    [JsonIgnore] public FoodType FoodType => (FoodType)Type;
    [JsonIgnore] public TrayType TrayType => (TrayType)Type;
    [JsonIgnore] public ToyType ToyType => (ToyType)Type;
    [JsonIgnore] public MatType MatType => (MatType)Type;

    /// <summary>A task read from the older store under the two keys followed by the suffix; absent keys read 0.</summary>
    public static AnimalTask Load(PrefsStoreImpl store, string suffix)
    {
        ArgumentNullException.ThrowIfNull(store);
        return new AnimalTask((AnimalBehaviourType)store.GetInt32(CategoryKey + suffix, 0), store.GetInt32(TypeKey + suffix, 0));
    }
}
