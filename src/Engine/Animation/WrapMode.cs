namespace Engine.Animation;

/// <summary>What a curve or clip does outside its keys: hold the end value, repeat, or go back and forth.</summary>
public enum WrapMode
{
    Once = 0,
    Loop = 1,
    PingPong = 2,
    ClampForever = 3,
}
