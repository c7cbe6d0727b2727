/*
 * Maps each product kind to the text that stands for it in JSON, which differs from the member
 * name, as with InternalLink and "deeplink_product_id". Consumable is value 0, hence also what
 * default(ProductType) gives.
 */
using System.Runtime.Serialization;

namespace Marketing.Client.Context;

/// <summary>Kind of product of a nested campaign or a default product.</summary>
public enum ProductType
{
    [EnumMember(Value = "consumable_product_id")] Consumable = 0,
    [EnumMember(Value = "non_consumable_product_id")] NonConsumable = 1,
    [EnumMember(Value = "subscription_product_id")] Subscription = 2,
    [EnumMember(Value = "rewarded_product_id")] Rewarded = 3,
    [EnumMember(Value = "bonus_product_id")] Bonus = 4,
    [EnumMember(Value = "info_product_id")] Info = 5,
    [EnumMember(Value = "external_product_id")] ExternalLink = 6,
    [EnumMember(Value = "deeplink_product_id")] InternalLink = 7,
    [EnumMember(Value = "cross_promo_product_id")] CrossPromo = 8,
}
