/*
 * Supplies the eye rows and their AnimalEyeType key to the lookups of BalanceTable, and adds a VIP
 * lookup that throws when no row has the look.
 */
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Shop.Items;
using Newtonsoft.Json;

namespace Game.Pet.Shop.Balance;

/// <summary>The eye-colour table: one row per look.</summary>
public sealed class EyeItemInfoBalance : BalanceTable<EyeItemInfo, AnimalEyeType>
{
    [JsonProperty("m_eyeItems")] public EyeItemInfo[] EyeItems { get; set; } = [];

    protected override EyeItemInfo[] Rows => EyeItems;
    protected override AnimalEyeType KeyOf(EyeItemInfo row) => row.EyeType;

    public bool GetVIP(AnimalEyeType look) => Get(look).VIP;
}
