/*
 * Drives the asset store, the audio system and the resource folder through a headless host whose
 * frames are advanced by hand, so each assertion falls at a known point in the loop. Tests that
 * read files write them to a temporary folder and name it as the runtime's content directory. Each
 * test builds and disposes its own host, and looks up the systems belonging to that host's
 * runtime. Loads, destructions and playback are checked after a Step, because that is when the
 * frame loop carries them out.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Input;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Tests.Assets;

/// <summary>The asset store and audio driven by the headless host's frame loop.</summary>
public class HostedAssetTests
{
    private sealed class Marker : Component;

    /// <summary>
    /// Both returned objects share one runtime. Callers declare the folder before the host, so the
    /// reverse order of using disposal ends the host before its content folder is deleted.
    /// </summary>
    private static (HeadlessHost Host, AssetSystem Assets) NewHost(TempFolder content)
    {
        var host = new HeadlessHost(new RuntimeOptions { ContentDirectory = content.Path });
        return (host, AssetSystem.For(host.Runtime));
    }

    [Fact]
    public async Task AwaitedLoadsResumeOnTheMainThreadInTheFrameTheyComplete()
    {
        using var content = new TempFolder();
        content.Write("Configs/Game.json", "{\"speed\":2}");
        var (host, assets) = NewHost(content);
        using var _ = host;
        int mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        int resumedFrame = -1;

        var task = host.Run(async () =>
        {
            var text = await assets.LoadAssetAsync<TextAsset>("Configs/Game.json");
            resumedOn = Environment.CurrentManagedThreadId;
            resumedFrame = host.Runtime.Time.FrameCount;
            return text.Text;
        });
        // The file is already on disk, yet the awaiting code may not go on until a frame runs; the
        // single Step below has to be enough.
        Assert.False(task.IsCompleted);
        host.Step();

        Assert.True(task.IsCompleted);
        Assert.Equal("{\"speed\":2}", await task);
        Assert.Equal(mainThread, resumedOn);
        // The frame counter must read the same inside the continuation as after the step, which
        // proves the resume happened within that frame and not before it.
        Assert.Equal(host.Runtime.Time.FrameCount, resumedFrame);
        Assert.Same(assets, AssetSystem.Current);
    }

    [Fact]
    public void TemplatesBuildObjectsAndReleasingTheInstanceDestroysItAndFreesTheTemplate()
    {
        using var content = new TempFolder();
        var (host, assets) = NewHost(content);
        using var _ = host;
        int builds = 0;
        assets.Catalog.RegisterTemplate("UI/Panels/Shop.prefab", go =>
        {
            builds++;
            go.AddComponent<Marker>();
            new GameObject("Title").Transform.SetParent(go.Transform, false);
        });
        var root = new GameObject("Root");

        var handle = assets.InstantiateAsync("UI/Panels/Shop.prefab", root.Transform);
        host.Step();
        var shop = handle.Result;
        // The name comes from the last part of the key without its extension:
        // "UI/Panels/Shop.prefab" gives "Shop".
        Assert.Equal("Shop", shop.Name);
        Assert.NotNull(shop.GetComponent<Marker>());
        Assert.Same(root.Transform, shop.Transform.Parent);
        Assert.Equal(1, shop.Transform.ChildCount);
        Assert.Equal(1, assets.GetReferenceCount("UI/Panels/Shop.prefab"));
        Assert.Equal(1, assets.InstanceCount);

        // This load takes a second reference to the template, next to the one held by the shop
        // instance, and is kept to the end of the test.
        var template = assets.LoadAssetAsync<Template>("UI/Panels/Shop.prefab").WaitForCompletion();
        var plain = EngineObject.Instantiate(template, root.Transform);
        // A copy made directly through Instantiate was never registered with the asset system, so
        // releasing it there is refused. The builder still ran for it, hence two builds.
        Assert.False(assets.ReleaseInstance(plain));
        Assert.Equal(2, builds);

        Assert.True(assets.ReleaseInstance(shop));
        host.Step();
        Assert.True(shop.IsDestroyed);
        Assert.False(handle.IsValid());
        // Two references less the released instance leaves one, the explicit template load. A
        // second release of the same instance is refused and must not lower the count again.
        Assert.Equal(1, assets.GetReferenceCount("UI/Panels/Shop.prefab"));
        Assert.False(assets.ReleaseInstance(shop));

        var again = assets.InstantiateAsync("UI/Panels/Shop.prefab");
        var copy = again.WaitForCompletion();
        // Releasing the handle, and not the instance, has to destroy the object as well.
        again.Release();
        host.Step();
        Assert.True(copy.IsDestroyed);
        Assert.Equal(0, assets.InstanceCount);
    }

    [Fact]
    public void AMissingTemplateFailsTheInstantiateWithTheKey()
    {
        using var content = new TempFolder();
        var (host, assets) = NewHost(content);
        using var _ = host;
        var handle = assets.InstantiateAsync("UI/Panels/Nope");
        host.Step();
        Assert.Equal(AsyncOperationStatus.Failed, handle.Status);
        Assert.Contains("'UI/Panels/Nope'", handle.OperationException!.Message);
        Assert.Equal(0, assets.InstanceCount);
    }

    [Fact]
    public void ALoopingSourceComponentAdvancesWithTheHostAndTheMixerScalesIt()
    {
        using var host = new HeadlessHost();
        var audio = AudioSystem.For(host.Runtime);
        Assert.False(audio.HasDevice);
        var mixer = AudioMixer.CreateDefault();
        var go = new GameObject("Music");
        var source = go.AddComponent<AudioSource>();
        // 500 mono samples at 1000 a second last 0.5 s, and Time is a position within that length.
        // With steps of 1/60 s, 45 of them make 0.75 s: one whole loop and 0.25 s of the next.
        source.Clip = new AudioClip("loop", new float[500], 1, 1000);
        source.Loop = true;
        source.Volume = 0.5f;
        source.OutputAudioMixerGroup = mixer.FindMatchingGroups("Music")[0];
        Assert.Contains(source, audio.Sources);
        source.Play();

        host.Step(45);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 2);

        // Converting -80 dB by formula gives a factor of 0.0001, which is not zero, so the exact
        // comparison needs the mixer to treat this level as silence. At 0 dB the factor is 1 and
        // the source's own 0.5 remains.
        mixer.SetFloat("MusicVolume", -80f);
        Assert.Equal(0f, source.EffectiveVolume);
        mixer.SetFloat("MusicVolume", 0f);
        Assert.Equal(0.5f, source.EffectiveVolume);

        go.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.DoesNotContain(source, audio.Sources);
    }

    [Fact]
    public void PlayOnAwakeStartsASourceWhenItIsEnabled()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Jingle");
        // The object is switched off first so that adding the component does not enable it before
        // its clip and PlayOnAwake are set.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = DefaultSounds.Click();
        source.PlayOnAwake = true;
        go.SetActive(true);
        Assert.True(source.IsPlaying);
        // The click is shorter than a second and does not loop, so it ends by itself.
        host.StepSeconds(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AKeyPressPlaysTheClickOnASilentHost()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Placeholder");
        var clicker = go.AddComponent<ClickSoundOnKeyPress>();
        host.Step();
        Assert.Equal(0, clicker.PlayCount);

        host.Input!.PressKey(Key.Space);
        host.Step();
        Assert.Equal(1, clicker.PlayCount);
        Assert.True(clicker.Source!.IsPlaying);
        Assert.Equal("Click", clicker.Source.Clip!.Name);
        Assert.Equal("Master/Sound", clicker.Source.OutputAudioMixerGroup!.Path);

        // The key stays down for ten more frames: a held key must not count as another press,
        // while the first click runs out.
        host.Step(10);
        Assert.Equal(1, clicker.PlayCount);
        Assert.False(clicker.Source.IsPlaying);
        host.Input.ReleaseKey(Key.Space);
        host.Step();
        host.Input.PressKey(Key.Enter);
        host.Step();
        Assert.Equal(2, clicker.PlayCount);

        // Destruction takes effect in the step; the component then has to give up its hold on the
        // click, or the asset would stay loaded.
        EngineObject.Destroy(go);
        host.Step();
        Assert.False(AssetSystem.For(host.Runtime).IsLoaded(DefaultSounds.ClickKey));
    }

    [Fact]
    public void ResourcesOfTheRuntimeComeFromItsContentFolder()
    {
        using var content = new TempFolder();
        content.Write("Resources/UI/Shop/Title.txt", "Shop");
        using var host = new HeadlessHost(new RuntimeOptions { ContentDirectory = content.Path });
        Assert.Equal("Shop", Resources.Load<TextAsset>("UI/Shop/Title")!.Text);
        // Nothing of this name was written to the folder, so null shows that the lookup stays
        // within this runtime's content.
        Assert.Null(Resources.Load<TextAsset>("BuildInfo"));
        Assert.Same(Resources.For(host.Runtime), Resources.Store);
    }
}

public class AudioCloneTests
{
    [Fact]
    public void ACopiedObjectKeepsTheSourceSettingsButNotItsPlaybackOrHandles()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Clicker");
        go.AddComponent<ClickSoundOnKeyPress>();
        host.Step();
        host.Input!.PressKey(Engine.Input.Key.A);
        host.Step();
        var source = go.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);

        var copy = EngineObject.Instantiate(go);
        var copiedSource = copy.GetComponent<AudioSource>()!;
        // The click component brought its own source to the original. The copy already receives
        // that source by cloning, so the component must use it and not add a second.
        Assert.Single(copy.GetComponents<AudioSource>());
        Assert.False(copiedSource.IsPlaying);
        Assert.Same(source.Clip, copiedSource.Clip);

        // Both objects go before the check, since a reference left behind by either one would keep
        // the click loaded.
        EngineObject.Destroy(go);
        EngineObject.Destroy(copy);
        host.Step();
        Assert.False(AssetSystem.For(host.Runtime).IsLoaded(DefaultSounds.ClickKey));
    }
}
