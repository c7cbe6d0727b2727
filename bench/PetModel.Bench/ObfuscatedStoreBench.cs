/*
 * Fills one store, then times saving it and loading it separately. Loading has no call of its own
 * here: constructing another PrefsStoreObfImpl with the same keys and crypter is the load, so a
 * Save has to come first. Run returns 1 if the key settings can't be read, otherwise 0.
 */
using System.Diagnostics;
using Engine.Assets;
using Engine.Loop;
using Game.Pet.Model;
using Game.Pet.Model.PrefsStores;
using Utilities.Core;

namespace PetModel.Bench;

/// <summary>
/// On the headless host with a temporary data folder: the enciphered store holding 1,000 bools, integers, floats and
/// strings, saved (stream, encipher, Base64, preferences written to disk) and loaded (read, decipher, parse).
/// </summary>
internal static class ObfuscatedStoreBench
{
    private const int Pairs = 1000;
    private const int Rounds = 50;

    public static int Run()
    {
        var keys = RsaKeyPairSettings.TryLoad(Path.Combine(ContentFiles.LocateRoot()!, RsaKeyPairSettings.RelativePath));
        if (keys is null)
        {
            Console.Error.WriteLine("The key settings of the content folder could not be read.");
            return 1;
        }
        using var host = new HeadlessHost();
        var crypter = new NetCrypter();
        var store = new PrefsStoreObfImpl(keys, crypter);
        // The prefix differs for each kind, so the loop makes 4,000 distinct keys.
        for (int i = 0; i < Pairs; i++)
        {
            store.SetBoolean("flag" + i, i % 2 == 0);
            store.SetInt32("count" + i, i * 31);
            store.SetFloat("ratio" + i, i / 7f);
            store.SetString("name" + i, "scene_visit_" + i);
        }
        // Five untimed round trips reduce first-use costs in the figures and leave saved data
        // behind.
        for (int i = 0; i < 5; i++)
        {
            store.Save();
            _ = new PrefsStoreObfImpl(keys, crypter);
        }

        var save = Stopwatch.StartNew();
        for (int i = 0; i < Rounds; i++)
            store.Save();
        save.Stop();
        var load = Stopwatch.StartNew();
        // Keeps the count from the last load, so the printed line shows how much came back.
        int read = 0;
        for (int i = 0; i < Rounds; i++)
            read = new PrefsStoreObfImpl(keys, crypter).Count;
        load.Stop();
        Console.WriteLine($"enciphered store, {Pairs} pairs of each kind ({read} read back): save {save.Elapsed.TotalMilliseconds / Rounds:0.00} ms (target under 20 ms), load {load.Elapsed.TotalMilliseconds / Rounds:0.00} ms");
        return 0;
    }
}
