using Game.Offers.Creatives;

namespace Game.Offers.Creatives.Email;

/// <summary>What the e-mail popup's input line shows.</summary>
public enum EmailPopupState
{
    Default = 0,
    InvalidEmail = 1,
}
