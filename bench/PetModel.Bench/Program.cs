using PetModel.Bench;

// The pet model's benches: saving and loading the enciphered older store with 1,000 pairs of each kind, and saving
// the fourteen pet sections at once; one remote feature application with a 150-row store-items table; creating and
// dressing one placeholder pet model per age; building the food carousel's sorted list; the player's pet from its
// controller template, updated frame by frame; making a food plate and a bed from their descriptions.
PetControllerBench.Run();
PropCreationBench.Run();
SectionsSaveBench.Run();
FeatureApplicationBench.Run();
ShopListBench.Run();
PetDressingBench.Run();
return ObfuscatedStoreBench.Run();
