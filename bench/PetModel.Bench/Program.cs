using PetModel.Bench;

// The pet model's bench: saving and loading the enciphered older store with 1,000 pairs of each kind.
return ObfuscatedStoreBench.Run();
