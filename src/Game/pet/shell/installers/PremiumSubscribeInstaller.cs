namespace Game.Pet.Shell.Installers;

/// <summary>The subscription scene's installer: it only hands over the selection and the token.</summary>
public sealed class PremiumSubscribeInstaller : TidewellPlainSceneInstaller;
