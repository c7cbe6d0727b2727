/*
 * Kind of a CurrencySettings entry; an unset ValueType reads as Currency, the zero member.
 */
namespace Game.Economy;

public enum CurrencyValueType
{
    Currency = 0,
    Timer = 1,
    NonConsumable = 2,
}
