using PetModel.Bench;

// The pet model's benches: saving and loading the enciphered older store with 1,000 pairs of each kind, and saving
// the fourteen pet sections at once.
SectionsSaveBench.Run();
return ObfuscatedStoreBench.Run();
