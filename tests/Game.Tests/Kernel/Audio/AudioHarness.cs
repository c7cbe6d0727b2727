/*
 * Builds the surroundings of an audio service for a test and takes them down again. The
 * constructor prepares the host, catalogue, asset system and configuration; the test then adds
 * categories, may adjust Config and Profile, and calls Start before PlayActive or Decibels, which
 * need the service. It also replaces the synchronization context of the calling thread, and
 * Dispose puts the earlier one back, so a harness left undisposed would affect later code on that
 * thread.
 */
using TestSupport.Loopback;
using Engine.Assets;
using Engine.Audio;
using Engine.Loop;
using Game.Kernel.Audio;
using Game.Kernel.Lifecycle;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;

namespace Game.Tests.Kernel.Audio;

/// <summary>
/// An audio service on a headless host over a catalogue of one-second test clips ("Clips/{name}"), the default mixer
/// under "Mixer", and "Clips/Broken", whose load fails. Categories are made in code before <see cref="Start"/>.
/// </summary>
public sealed class AudioHarness : IDisposable
{
    public const float ClipSeconds = 1f;

    public AudioHarness(RuntimeOptions? options = null)
    {
        Scope = new KernelScope(options);
        // Tests play the broken clip on purpose, and its logged failure must not be thrown out of
        // the host's steps.
        Host.ThrowOnLoggedExceptions = false;
        Catalog.Register("Mixer", AudioMixer.CreateDefault);
        Catalog.Register<AudioClip>("Clips/Broken", () => throw new InvalidDataException("not a sound"));
        Assets = AssetSystem.Install(Host.Runtime, new AssetSystem(Catalog, _ => { }));
        Config.AudioMixer = new AssetReference("Mixer");
        // Small enough that a few overlapping sounds outgrow the pool; the short lifetime below
        // lets tests see an unused clip released within about a second.
        Config.AudioSourcePoolSize = 2;
        Config.UnusedAssetLifetimeSeconds = 1f;
        Lifecycle = new LifecycleFacade(Scope.Logger);
        // Plays made by the test resume their loads on the frame loop, as the game's do.
        _previousContext = SynchronizationContext.Current;
        // Must follow the line that saves the earlier context, or Dispose would restore the host's
        // own.
        SynchronizationContext.SetSynchronizationContext(Host.Runtime.MainContext);
    }

    private readonly SynchronizationContext? _previousContext;

    public KernelScope Scope { get; }
    public HeadlessHost Host => Scope.Host;
    public AssetCatalog Catalog { get; } = new();
    public AssetSystem Assets { get; }
    public AudioConfig Config { get; } = new();
    public CommonProfile Profile { get; } = new();
    public LifecycleFacade Lifecycle { get; }
    public AudioService? Service { get; private set; }

    /// <summary>
    /// Filters the log anew at each enumeration, so warnings written later are included.
    /// </summary>
    public IEnumerable<string> Warnings => Scope.Lines.Entries.Where(e => e.Type == CoreLogType.Warning).Select(e => e.Line);

    /// <summary>Adds a category; each sound gets a clip "Clips/{category}.{name}" unless set up otherwise.</summary>
    public CategorySettings AddCategory(string name, AudioType type, bool singleMode = false, params AudioPropertyContainer[] sounds)
    {
        var category = new CategorySettings(name, type, singleMode);
        foreach (var sound in sounds)
        {
            // A reference set by the test is kept, even one with an empty guid; that is how silent
            // and broken sounds are made.
            if (sound.Sound is null)
            {
                var key = "Clips/" + name + "." + sound.Name;
                // 1000 samples on one channel at 1000 Hz last one second. The category in the key
                // keeps equal sound names in two categories apart.
                Catalog.Register(key, () => new AudioClip(key, new float[(int)(ClipSeconds * 1000)], 1, 1000));
                sound.Sound = new AssetReference(key);
            }
            category.SoundPropertyContainers.Add(sound);
        }
        Config.CategorySettings.Add(category);
        return category;
    }

    public static AudioPropertyContainer Sound(string name, bool loop = false, float fadeIn = -1, float fadeOut = -1,
        PlayOperationExistBehaviour behaviour = PlayOperationExistBehaviour.RestartFromBeginning, bool keep = false) =>
        new(name)
        {
            Provider = new AudioPropertyProvider { Loop = loop, FadeInTime = fadeIn, FadeOutTime = fadeOut },
            PlayOperationExistBehaviour = behaviour,
            KeepInMemory = keep,
        };

    public AudioService Start()
    {
        var service = new AudioService(Config, Profile, Lifecycle);
        // Stored before loading, so Dispose also cleans up a service whose load failed or did not
        // finish.
        Service = service;
        Host.StepUntil(service.LoadAsync(default), 10_000, OffLoop.Allowance);
        return service;
    }

    /// <summary>Plays and steps until the sound has its source.</summary>
    public PlayOperation PlayActive(string key, PlayOperationExistBehaviour behaviour = PlayOperationExistBehaviour.UseFromConfig, float fadeIn = -1)
    {
        var operation = (PlayOperation)Service!.Play(key, behaviour, 1f, fadeIn)!;
        // Waiting ends when loading does, which after a failed load means Completed, not Active. A
        // sound without an asset yields null from Play and cannot be used here.
        Host.StepUntil(() => operation.State != PlayOperationState.Loading, 30, OffLoop.Allowance);
        return operation;
    }

    public float Decibels(string parameter)
    {
        // Needs a loaded mixer; a service started without categories has none.
        Service!.Mixer!.GetFloat(parameter, out var value);
        return value;
    }

    public void Dispose()
    {
        // The service goes before the scope because it still holds clips and a mixer loaded on
        // that scope's host.
        Service?.Dispose();
        Lifecycle.Dispose();
        Scope.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
    }
}
