namespace Game.Pet.Shell.Installers;

/// <summary>The garden scene's installer: it only hands over the selection and the token.</summary>
public sealed class RadorGardenInstaller : TidewellPlainSceneInstaller;
