using Engine.Objects;

namespace Game.Pet.Shell.Startup;

/// <summary>The legal notice: its links open the privacy policy and the terms of use; confirming removes the notice's object.</summary>
public sealed class LegalCheck : Behaviour
{
    public void OpenLegal() => CoreBridge.Instance?.SocialService?.OpenPrivacyPolicy();

    public void OpenTerms() => CoreBridge.Instance?.SocialService?.OpenTermsOfUse();

    public void SetConfirm() => Destroy(GameObject);
}
