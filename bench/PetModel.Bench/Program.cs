using PetModel.Bench;

// The pet model's benches: saving and loading the enciphered older store with 1,000 pairs of each kind, and saving
// the fourteen pet sections at once; one remote feature application with a 150-row store-items table.
SectionsSaveBench.Run();
FeatureApplicationBench.Run();
return ObfuscatedStoreBench.Run();
