/*
 * Checks the shower's pet, its foam spots, cleaner, jet, soap, tub decals and small progress bar
 * against exact numbers. xUnit makes a new instance for each test, so the constructor builds the
 * scene from the template, hands over the dependencies and lets two frames pass before the test
 * body starts. Tests of the pet call Reset first, and RunAnimalLogic after it where the foam spots
 * have to be active. Scene changes mostly go through _s.Run. Frames advance through the host,
 * while the cleaner and the jet move on when a test ticks _tickables itself.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Injection;
using Engine.Objects;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Art;

namespace Game.Tests.Pet.Minigames.Shower;

/// <summary>
/// The shower's washable pet and its effects on the headless host, built by the shower's own template beside the
/// room's real minigame controller.
/// </summary>
public sealed class ShowerPetTests : IDisposable
{
    /// <summary>
    /// In these tests "_DirtAppear" at 1 is full dirt, and "_Mask" runs the other way round from
    /// the lather: 1 is bare fur and lower values mean more foam.
    /// </summary>
    private static readonly int DirtAppearId = Material.PropertyToID("_DirtAppear");
    private static readonly int MaskId = Material.PropertyToID("_Mask");
    private static readonly int AlphaId = Material.PropertyToID("_Alpha");

    private readonly MiniGameSceneHarness _s = new(inRoom: true);
    private readonly ShowerPetTemplate.Parts _parts;
    /// <summary>
    /// The cleaner and the jet are constructed with this manager, so a test decides when they
    /// advance (FixedTick for the cleaner, Tick for the jet) and can count what is registered.
    /// </summary>
    private readonly TickableManager _tickables = new();

    public ShowerPetTests()
    {
        PetArt.Register(_s.Pet.Catalog);
        _s.Pet.Bundles.DownloadedBundles.AddRange([AssetBundleType.teen_cat, AssetBundleType.adult_cat]);
        // C# forbids assigning a readonly field inside a lambda, so the parts go through this
        // local and reach _parts once the run is over.
        ShowerPetTemplate.Parts parts = null!;
        _s.Run(() =>
        {
            parts = ShowerPetTemplate.Build(new GameObject("Shower").Transform,
                Path.Combine(Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators"));
            // The pet and its dirt must get the same Info as the room's pet, because the reset is
            // checked through that object's IsDirty.
            parts.Pet.Construct(_s.Pet.Info);
            parts.Pet._animalDirt!.Construct(_s.Pet.Info);
            parts.Cleaner.Construct(_tickables);
            parts.Jet.Construct(_tickables);
        });
        _parts = parts;
        _s.Host.Step(2);
    }

    public void Dispose() => _s.Dispose();

    private ShowerAnimalController Pet => _parts.Pet;
    private AnimalDirt Dirt => Pet._animalDirt!;

    private void Reset() => _s.Run(Pet.ResetAnimal);

    [Fact]
    public void The_mud_decals_pictures_are_soft_splotches_of_their_colour()
    {
        // Each decal contributes its light picture and then its dark one, so an even index expects
        // the brown light colour and an odd one the dark colour: index 2 is the second decal's
        // light sprite.
        var sprites = _parts.Decals.SelectMany(d => new[] { d.lightSprite!, d.darkSprite! }).ToArray();
        foreach (var (sprite, colour) in sprites.Select((s, i) => (s, i % 2 == 0 ? new Engine.Assets.Color32(150, 104, 62, 210) : new Engine.Assets.Color32(70, 46, 26, 220))))
        {
            // The middle must match in all four channels, alpha included, while the corner pixel
            // is fully transparent. The count of visible pixels then rules out both a speck and a
            // nearly filled square.
            Assert.Equal(colour, sprite.Texture.GetPixel(24, 24));
            Assert.Equal(0, sprite.Texture.GetPixel(0, 47).A);
            Assert.InRange(sprite.Texture.Pixels.ToArray().Count(p => p.A > 0), 300, 2000);
        }
    }

    [Fact]
    public void A_reset_pet_is_fully_dirty_in_the_shower_material_with_its_foam_spots_even_when_the_room_pet_was_clean()
    {
        // The room pet starts out clean, so the true read after the reset can only have been
        // written by the reset.
        _s.Pet.Info.IsDirty.Value = false;
        Reset();
        Assert.True(_s.Pet.Info.IsDirty.Value);
        var body = Pet.BodyMaterial!;
        Assert.Equal(ShowerSkinShader.ShaderName, body.Shader!.Name);
        Assert.Equal(1f, body.GetFloat(DirtAppearId));
        Assert.Equal(1f, body.GetFloat(MaskId));
        Assert.Equal(1f, Dirt.DirtAmount);
        Assert.All(Pet.Animal!.SmokeRenderers, r => Assert.Equal(1f, r.MaterialInstance!.GetFloat(AlphaId)));
        // The skin's picture went into the shower material.
        var skin = PetArt.SkinMaterial(AnimalAgeType.Puppy, _s.Pet.Animal.AnimalSkinType);
        Assert.Same(skin.MainTexture, body.MainTexture);
        // The spots hide themselves when made and are collected all the same.
        Assert.InRange(Pet.FxSpawners.Count, 10, 12);
        Assert.All(Pet.FxSpawners, s => Assert.False(s.GameObject.ActiveSelf));
        // Compared by identity with the puppy's own entry, so a copy of the controller or another
        // age's controller would fail.
        Assert.Same(Pet.GetShowerAnimalAnimatorItem(AnimalAgeType.Puppy)!.AnimationController, Pet.Animal.Animator!.Controller);
    }

    [Fact]
    public void An_age_without_a_shower_animator_keeps_its_own_and_each_age_has_one_of_its_own()
    {
        // The null-conditional turns an age with no entry into null, which fails here just as an
        // entry without a controller does.
        Assert.All(Enum.GetValues<AnimalAgeType>(), age => Assert.NotNull(Pet.GetShowerAnimalAnimatorItem(age)?.AnimationController));
        // The list has to be emptied before the reset, since the reset is what picks the
        // controller; with no entry found, the pet keeps the ordinary PetController.
        Pet._showerAnimalAnimatorItems = [];
        Reset();
        Assert.Same(PetArt.PetController, Pet.Animal!.Animator!.Controller);
    }

    [Fact]
    public void Five_washing_steps_take_the_dirt_off_a_fifth_each_and_the_first_takes_the_smell_in_every_run()
    {
        // The second run starts from the first one's fully washed pet, so it passes only if the
        // reset brings back both the dirt and the smell.
        for (int run = 0; run < 2; run++)
        {
            Reset();
            var dirt = new List<float>();
            var smoke = new List<float>();
            for (int step = 0; step < 5; step++)
            {
                // The five washing steps are keyed 0, 3, 6, 9 and 12.
                int key = step * 3;
                // Progress is the position within the step, not an amount to add: for key 0 the
                // dirt reads 1, 0.9 and 0.8 at these three values.
                foreach (var p in new[] { 0f, 0.5f, 1f })
                {
                    Pet.ClearDirtProgress(key, p);
                    Pet.ClearSmokeProgress(key, p);
                }
                dirt.Add(Dirt.DirtAmount);
                smoke.Add(Dirt.SmokeAmount);
            }
            // Rounding hides float error in the fifths, but the last value is checked again
            // unrounded, because a washed pet must end at exactly 0.
            Assert.Equal([0.8f, 0.6f, 0.4f, 0.2f, 0f], dirt.Select(d => MathF.Round(d, 5)));
            Assert.Equal(0f, dirt[^1]);
            // The smell is gone after the first step and must stay at 0, even though each later
            // step begins again with progress 0.
            Assert.All(smoke, s => Assert.Equal(0f, s));
        }
        // Halfway through the first step of a fresh pet.
        Reset();
        Pet.ClearDirtProgress(0, 0.5f);
        Pet.ClearSmokeProgress(0, 0.5f);
        Assert.Equal(0.9f, Dirt.DirtAmount, 5);
        Assert.Equal(0.5f, Dirt.SmokeAmount, 5);
    }

    [Theory]
    // progress, dirt, smoke, "_Mask", "_MaskAlpha"
    [InlineData(-0.5f, 1f, 1f, 1f, 1.5f)]
    [InlineData(0.5f, 0.9f, 0.5f, 0.65f, 0.5f)]
    [InlineData(1.5f, 0.8f, 0f, 0.3f, -0.5f)]
    public void Progress_outside_0_to_1_is_clamped_for_the_dirt_smoke_and_lather_but_not_for_the_lathers_opacity(
        float progress, float dirt, float smoke, float mask, float maskAlpha)
    {
        Reset();
        Pet.ClearDirtProgress(0, progress);
        Pet.ClearSmokeProgress(0, progress);
        Pet.ShampooEffectProgress(progress);
        Pet.CleanShampooEffectProgress(progress);
        Assert.Equal(dirt, Dirt.DirtAmount, 5);
        Assert.Equal(smoke, Dirt.SmokeAmount, 5);
        // The mask follows 1 - 0.7 × progress with progress held to 0..1: 0.5 gives 0.65, and 1.5
        // counts as 1 and gives 0.3.
        Assert.Equal(mask, Pet.BodyMaterial!.GetFloat(MaskId), 5);
        // The opacity is 1 - progress with no clamp, so -0.5 gives 1.5 and 1.5 gives -0.5.
        Assert.Equal(maskAlpha, Pet.BodyMaterial.GetFloat(ShowerAnimalController.MaskAlphaShaderID), 5);
    }

    /// <summary>
    /// The shampoo's lather on the pet the shower builds, read over its skin's surface (each triangle by its area): it
    /// grows with the shampoo, and the full shampoo leaves the fur showing only in a few gaps, so a dark pet is not seen
    /// through a pattern of holes; the foam then looks alike on a black pet and a white one.
    /// </summary>
    [Fact]
    public void The_full_shampoos_lather_covers_a_dark_pet_as_it_covers_a_light_one()
    {
        var looks = new Dictionary<AnimalSkinType, float>();
        foreach (var skin in new[] { AnimalSkinType.Black, AnimalSkinType.White })
        {
            // The skin is chosen before the reset because the reset puts that skin's picture into
            // the shower material.
            _s.Run(() => _s.Pet.Animal.AnimalSkinType = skin);
            Reset();
            var body = Pet.BodyMaterial!;
            var points = SkinSurface(body);
            Assert.NotEmpty(points);
            // Returns the share of the skin's area where the lather is at least half opaque. It
            // also leaves the material at the progress it was given.
            float Covered(float progress)
            {
                Pet.ShampooEffectProgress(progress);
                return points.Where(p => ShowerSkinShader.LatherAt(p.Uv, body) >= 0.5f).Sum(p => p.Area) / points.Sum(p => p.Area);
            }

            var early = Covered(0.25f);
            var half = Covered(0.5f);
            // This must stay the last call to Covered: the brightness measured further down reads
            // the material as this call leaves it, at full shampoo.
            var full = Covered(1f);
            Assert.InRange(early, 0.001f, 0.5f);
            Assert.InRange(half, early, full);
            Assert.True(full >= 0.9f, $"the full shampoo's lather leaves {1 - full:P0} of the {skin} pet's fur bare");

            // What the pass draws: the picture times the shade, seen face on.
            var lighting = Lighting.For(_s.Host.Runtime);
            // Averages the drawn brightness over the skin by area, weighting red, green and blue
            // by 0.3, 0.59 and 0.11 as the eye does, so one number per skin can be compared.
            looks[skin] = points.Sum(p =>
            {
                var tint = body.Shader!.Shade(new ShadingPoint(Vector3.Zero, Vector3.UnitZ, p.Uv, Vector3.UnitZ), body, lighting);
                var picture = TextureSampling.Bilinear(body.MainTexture!, p.Uv);
                return (0.3f * tint.R * picture.R + 0.59f * tint.G * picture.G + 0.11f * tint.B * picture.B) * p.Area;
            }) / points.Sum(p => p.Area);
        }
        Assert.True(MathF.Abs(looks[AnimalSkinType.Black] - looks[AnimalSkinType.White]) < 0.08f,
            $"lathered, the black pet is {looks[AnimalSkinType.Black]:F2} bright and the white one {looks[AnimalSkinType.White]:F2}");
    }

    /// <summary>Points over the skin's triangles of every part dressed in the material: each triangle's centre and the points halfway to its corners, a quarter of its area each.</summary>
    private List<(Vector2 Uv, float Area)> SkinSurface(Material body)
    {
        var points = new List<(Vector2, float)>();
        foreach (var renderer in Pet.Animal!.BodyMesh!.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
        {
            // Parts wearing another material instance are left out, as are renderers without a
            // mesh; comparing by reference is what ties the points to the material under test.
            if (!ReferenceEquals(renderer.SharedMaterial, body) || renderer.SharedMesh is not { } mesh) continue;
            var vertices = mesh.Vertices;
            var uv = mesh.Uv;
            var triangles = mesh.Triangles;
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                // Half the length of the cross product of two edges is the triangle's area. It is
                // taken from the mesh's stored vertices, so the pet's current pose does not change
                // the weights.
                var area = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]).Length() / 2;
                var centre = (uv[a] + uv[b] + uv[c]) / 3;
                points.Add((centre, area / 4));
                // Averaging the centre with a corner gives the halfway point: for corners (0,0),
                // (3,0) and (0,3) the centre is (1,1) and this point (0.5,0.5). The four quarters
                // add up to the whole triangle.
                points.Add(((centre + uv[a]) / 2, area / 4));
                points.Add(((centre + uv[b]) / 2, area / 4));
                points.Add(((centre + uv[c]) / 2, area / 4));
            }
        }
        return points;
    }

    [Fact]
    public void The_room_games_steps_reach_the_pet_and_the_duck_and_the_flies_stop_only_when_the_first_step_ends()
    {
        Reset();
        _s.Run(Pet.RunAnimalLogic);
        // The reset leaves the spots inactive, and RunAnimalLogic is what switches them on.
        Assert.All(Pet.FxSpawners, s => Assert.True(s.GameObject.ActiveSelf));
        _s.Run(() =>
        {
            _s.RoomController.HideMainMenuElements();
            _s.RoomController.Setup();
            _s.RoomController.ShowMiniGameElements();
        });
        _s.Init(8);
        _s.Host.Step(30);
        var flies = Pet.Animal!.FliesFxs.Single();
        Assert.True(flies.IsPlaying);
        var pet = Pet.Animal.Animator!;
        var duck = _parts.Duck;

        _s.Run(_s.RoomController.StartUsingInstrument);
        Assert.Equal(0, pet.GetInteger("StepIndex"));
        Assert.True(pet.GetBool("StepInstrumentStarted") && duck.GetBool("StepInstrumentStarted"));
        Pet.ClearSmokeProgress(0, 1f);
        // The smell is already at 0 here, yet the flies go on: they are stopped by the step's
        // completion, not by the smoke amount.
        Assert.True(flies.IsPlaying);

        // 9 is a marker no step in this test produces, so reading 0 afterwards proves that
        // completing the step wrote the duck's index.
        duck.SetInteger("StepIndex", 9);
        _s.Run(_s.RoomController.CompleteMiniGameStep);
        Assert.True(pet.GetBool("StepCompleted") && duck.GetBool("StepCompleted"));
        Assert.Equal(0, duck.GetInteger("StepIndex"));
        // Emission is checked rather than playing, since particles already in the air may live on
        // after the stop.
        Assert.False(flies.IsEmitting);

        duck.SetInteger("StepIndex", 9);
        _s.Run(_s.RoomController.StartUsingInstrument);
        Assert.Equal(1, pet.GetInteger("StepIndex"));
        // Starting a tool leaves the duck's step as it was.
        Assert.Equal(9, duck.GetInteger("StepIndex"));
        _s.Run(_s.RoomController.CompleteMiniGameStep);
        Assert.Equal(1, duck.GetInteger("StepIndex"));

        // Hidden between runs: the spots go and the steps are no longer heard.
        _s.Run(() => Pet.GameObject.SetActive(false));
        Assert.All(Pet.FxSpawners, s => Assert.False(s.GameObject.ActiveSelf));
        // Again a marker: if the hidden pet still listened, starting the instrument would
        // overwrite the 5.
        pet.SetInteger("StepIndex", 5);
        _s.Run(_s.RoomController.StartUsingInstrument);
        Assert.Equal(5, pet.GetInteger("StepIndex"));
    }

    /// <summary>
    /// Gives a spot that is active and bare, ready to take foam; every call resets the whole pet
    /// first.
    /// </summary>
    private FXSpawner ShownSpot()
    {
        Reset();
        _s.Run(Pet.RunAnimalLogic);
        return Pet.FxSpawners[0];
    }

    [Fact]
    public void Foam_lies_once_per_template_until_washed_and_a_washed_spot_stays_bare_until_it_is_reset()
    {
        var spot = ShownSpot();
        int points = spot._spawnTransforms.Length;
        // A template puts one particle system on each spawn point. Repeating the same template
        // adds none, while a second template adds its own set, so three points would hold 3, 3 and
        // then 6.
        _s.Run(() => spot.SpawnSystem(_parts.SoapFoam));
        _s.Run(() => spot.SpawnSystem(_parts.SoapFoam));
        Assert.Equal(FXSpawnerState.Spawned, spot.FXSpawnerState);
        Assert.Equal(points, spot.ParticleSystems.Count);
        Assert.All(spot.ParticleSystems, fx => Assert.True(fx.IsPlaying));
        _s.Run(() => spot.SpawnSystem(_parts.LoofahFoam));
        Assert.Equal(points * 2, spot.ParticleSystems.Count);

        // Copied because washing empties the spot's list; position and scale are also read now,
        // before the foam starts to fall and shrink.
        var foam = spot.ParticleSystems.ToArray();
        var start = foam[0].Transform.Position;
        var scale = foam[0].Transform.LossyScale;
        _s.Run(spot.ClearSystem);
        // A second wash must leave the state at Cleared and not fail on the empty list.
        _s.Run(spot.ClearSystem);
        Assert.Equal(FXSpawnerState.Cleared, spot.FXSpawnerState);
        Assert.Empty(spot.ParticleSystems);
        // Washed foam is detached from the spot, so from here on it has to move, shrink and
        // destroy itself without a parent.
        Assert.All(foam, fx => Assert.Null(fx.Transform.Parent));
        Assert.All(foam, fx => Assert.False(fx.IsEmitting));
        _s.Run(() => spot.SpawnSystem(_parts.SoapFoam));
        Assert.Empty(spot.ParticleSystems);

        _s.Host.StepSeconds(0.5);
        // Half a second after washing, the foam has dropped about half a unit and shrunk to
        // roughly half its size; by 1.1 seconds it is destroyed.
        Assert.Equal(start.Y - 0.5f, foam[0].Transform.Position.Y, 1);
        Assert.InRange(foam[0].Transform.LossyScale.X, scale.X * 0.3f, scale.X * 0.7f);
        _s.Host.StepSeconds(0.6);
        Assert.All(foam, fx => Assert.True(fx.IsDestroyed));

        _s.Run(spot.ResetPosition);
        Assert.Equal(FXSpawnerState.ReadyToSpawn, spot.FXSpawnerState);
        _s.Run(() => spot.SpawnSystem(_parts.SoapFoam));
        Assert.Equal(points, spot.ParticleSystems.Count);
    }

    [Fact]
    public void Washing_a_bare_spot_changes_nothing()
    {
        var spot = ShownSpot();
        // Washing moves a spot to Cleared only if it carries foam. Otherwise a spot passed by the
        // water too early would refuse foam until the next reset.
        _s.Run(spot.ClearSystem);
        Assert.Equal(FXSpawnerState.ReadyToSpawn, spot.FXSpawnerState);
        _s.Run(() => spot.SpawnSystem(_parts.SoapFoam));
        Assert.Equal(FXSpawnerState.Spawned, spot.FXSpawnerState);
    }

    [Fact]
    public void The_cleaner_falls_a_unit_from_the_head_at_one_unit_a_second_washing_the_spots_it_enters_and_hidden_leaves_the_fixed_step()
    {
        Reset();
        _s.Run(Pet.RunAnimalLogic);
        // Every spot gets foam first, because a bare spot would not turn to Cleared and the wash
        // would go unseen.
        foreach (var spot in Pet.FxSpawners) _s.Run(() => spot.SpawnSystem(_parts.SoapFoam));
        var world = PhysicsWorld.For(_s.Host.Runtime);
        var cleaner = _parts.Cleaner;
        var head = _parts.WaterHead;
        float dt = _s.Host.Runtime.Time.FixedDeltaTime;

        _s.Run(() => cleaner.SetActive(true));
        Assert.Equal(1, _tickables.FixedTickableCount);
        Assert.Equal(head.Position, cleaner.Transform.Position);
        var heights = new List<float>();
        // 2.2 seconds covers two whole falls and the start of a third; with a fixed step of 0.02
        // that is 110 steps.
        int steps = (int)MathF.Round(2.2f / dt);
        for (int i = 0; i < steps; i++)
        {
            // The cleaner is moved first and the physics stepped after it, so each overlap is
            // found at the position just reached.
            _tickables.FixedTick();
            world.Step();
            heights.Add(cleaner.Transform.LocalPosition.Y);
        }
        Assert.Equal(-dt, heights[0], 4);
        // The fall may overshoot one unit by up to two fixed steps, since the return to the head
        // is noticed only on a step.
        Assert.InRange(heights.Min(), -1f - 2 * dt, -1f);
        // It went back to the head after a unit and fell again.
        int restart = Enumerable.Range(1, heights.Count - 1).First(i => heights[i] > heights[i - 1]);
        Assert.InRange(restart * dt, 0.95f, 1.1f);
        var washed = Pet.FxSpawners.Where(s => s.FXSpawnerState == FXSpawnerState.Cleared).ToList();
        // A deliberately roomy box under the head, 1.3 units down and 0.3 to each side. Every
        // washed spot must lie inside it, but a spot inside need not have been washed.
        var reached = Pet.FxSpawners.Where(s => s.Transform.Position.Y > head.Position.Y - 1.3f && MathF.Abs(s.Transform.Position.X - head.Position.X) < 0.3f
            && MathF.Abs(s.Transform.Position.Z - head.Position.Z) < 0.3f).ToList();
        Assert.NotEmpty(washed);
        Assert.Subset(washed.ToHashSet(), reached.ToHashSet());
        // Some foam must survive, otherwise a cleaner that washed everything at once would pass as
        // well.
        Assert.Contains(Pet.FxSpawners, s => s.FXSpawnerState == FXSpawnerState.Spawned);

        _s.Run(() => cleaner.SetActive(false));
        Assert.Equal(0, _tickables.FixedTickableCount);
    }

    [Fact]
    public void The_towel_and_loofah_wrap_after_a_full_rub_and_the_glints_start_at_a_tenth_and_a_fifth()
    {
        var soap = _parts.Soap;
        // A value of 1 is a finished rub, so the next call starts over and returns a single
        // increment of 0.01.
        soap.makeLoofOrBathtowell = 1f;
        Assert.Equal(0.01f, soap.ToMakeBathTowell());
        Assert.False(soap.m_glareSmall!.IsPlaying || soap.m_glareBig!.IsPlaying);
        while (soap.makeLoofOrBathtowell < 0.0999f) soap.ToMakeBathTowell();
        // Adding hundredths in floats can stop a hair below 0.1, so up to three more calls push
        // the value over the threshold.
        for (int i = 0; i < 3 && soap.makeLoofOrBathtowell < 0.1f; i++) soap.ToMakeBathTowell();
        Assert.True(soap.m_glareSmall.IsPlaying);
        Assert.False(soap.m_glareBig!.IsPlaying);
        while (soap.makeLoofOrBathtowell < 0.2f) soap.ToMakeBathTowell();
        Assert.True(soap.m_glareBig.IsPlaying);

        // Beyond 1 the excess is dropped, not carried over: 1.2 restarts at 0.005, and the next
        // call adds another 0.005.
        soap.makeLoofOrBathtowell = 1.2f;
        Assert.Equal(0.005f, soap.ToMakeLoof(true));
        Assert.Equal(0.01f, soap.ToMakeLoof(true), 6);
    }

    [Fact]
    public void The_bubbles_follow_the_soap_and_65_percent_of_the_shampoo_and_rinsing_is_not_clamped()
    {
        var soap = _parts.Soap;
        var bubbles = soap.m_particleController!;
        // Soap and shampoo share this one amount: 0.8 - 0.3 = 0.5 for the soap, then 0.5 - 0.3 =
        // 0.2 for the shampoo, shown at 0.2 × 0.65 = 0.13.
        soap.makeSoapOrShampoo = 0.8f;
        soap.ClearDogFromSoapOrShampoo(0.3f, isSoap: true);
        Assert.All(bubbles.m_soapParticles, r => Assert.Equal(0.5f, r.MaterialInstance!.Color.A, 5));
        soap.ClearDogFromSoapOrShampoo(0.3f, isSoap: false);
        Assert.All(bubbles.m_headShampooParticles.Concat(bubbles.m_shampooParticles), r => Assert.Equal(0.2f * 0.65f, r.MaterialInstance!.Color.A, 5));
        // Rinsing shampoo must not touch the soap bubbles, which keep the 0.5 from the call
        // before.
        Assert.All(bubbles.m_soapParticles, r => Assert.Equal(0.5f, r.MaterialInstance!.Color.A, 5));
        soap.ClearDogFromSoapOrShampoo(0.5f, isSoap: true);
        // 0.2 - 0.5 goes below zero and stays there, so the next rub climbs from -0.3 to -0.29
        // instead of starting at 0.
        Assert.Equal(-0.3f, soap.makeSoapOrShampoo, 5);
        Assert.Equal(0.01f - 0.3f, soap.ToMakeSoapOrShampoo(true), 5);
    }

    [Fact]
    public void The_shampoo_jet_runs_at_speed_3_while_emitting_and_stops_at_0_and_a_switched_off_solver_freezes_it()
    {
        var emitter = _parts.Jet._emitter!;
        var drops = emitter._jet!;
        _s.Run(() => _parts.Jet.SetEmissionActive(true));
        // SetEmissionActive is followed by a tick both times, because the emitter's speed is read
        // only after the jet has been ticked.
        _tickables.Tick();
        Assert.Equal(3f, emitter.EmissionSpeed);
        Assert.True(drops.IsPlaying);
        Assert.Equal(3f * ShowerFluidEmitter.DropsPerSpeed, drops.EmissionRate);
        _s.Run(() => _parts.Solver.Enabled = false);
        // Switching the solver off pauses the drops rather than stopping them, so switching it on
        // again lets them carry on.
        Assert.True(drops.IsPaused);
        _s.Run(() => _parts.Solver.Enabled = true);
        Assert.True(drops.IsPlaying);
        _parts.Jet.SetEmissionActive(false);
        _tickables.Tick();
        Assert.Equal(0f, emitter.EmissionSpeed);
        Assert.False(drops.IsEmitting);
    }

    [Theory]
    [InlineData(AnimalSkinType.Black, AnimalAgeType.Puppy, true, "puppy")]
    [InlineData(AnimalSkinType.Orange, AnimalAgeType.Teenager, false, "teen")]
    [InlineData(AnimalSkinType.Blue, AnimalAgeType.Adult, false, "adult")]
    [InlineData(AnimalSkinType.Black, AnimalAgeType.Old, true, "puppy")]
    public void A_tub_decal_is_dark_for_a_black_pet_and_placed_for_its_age(AnimalSkinType skin, AnimalAgeType age, bool dark, string placement)
    {
        var decal = _parts.Decals[0];
        // Taken before Apply, because the puppy placement, which the old pet uses too, is the
        // position the decal was built with.
        var start = decal.Transform.LocalPosition;
        // The decal is faded beforehand so that the alpha of 1 checked below has to come from
        // Apply.
        decal.spriteRenderer!.Color = decal.spriteRenderer.Color with { A = 0.2f };
        decal.Apply(skin, age);
        Assert.Same(dark ? decal.darkSprite : decal.lightSprite, decal.spriteRenderer.Sprite);
        Assert.Equal(1f, decal.spriteRenderer.Color.A);
        var expected = placement switch { "teen" => decal.teenPos, "adult" => decal.adultPos, _ => start };
        Assert.Equal(expected, decal.Transform.LocalPosition);
    }

    [Fact]
    public void The_small_bar_fills_and_rides_its_handle_from_the_bottom_to_the_top()
    {
        ItemProgressBar bar = null!;
        _s.Run(() =>
        {
            var go = new GameObject("Bar");
            // Kept inactive while it is put together, so the bar first wakes with its line and
            // handle already assigned.
            go.SetActive(false);
            var line = go.AddComponent<RectTransform>();
            line.SizeDelta = new Vector2(20, 200);
            var fill = go.AddComponent<Image>();
            var knob = new GameObject("Handle").AddComponent<Image>();
            knob.Transform.SetParent(go.Transform, false);
            knob.Transform.LocalPosition = new Vector3(4, 50, 1);
            bar = go.AddComponent<ItemProgressBar>();
            bar.progressLine = fill;
            bar.handle = knob;
            go.SetActive(true);
        });
        // The line is 200 high, so the handle runs from -100 to 100. Activation has moved it from
        // 50 to the bottom, which is progress 0.
        Assert.Equal(-100f, bar.handle!.Transform.LocalPosition.Y);
        bar.SetProgress(0.25f);
        bar.AddProgress(0.5f);
        Assert.Equal(0.75f, bar.progress);
        Assert.Equal(0.75f, bar.progressLine!.FillAmount);
        // 0.25 + 0.5 = 0.75, and -100 + 0.75 × 200 = 50. Only the height is written; x 4 and z 1
        // stay as they were set.
        Assert.Equal(new Vector3(4, 50, 1), bar.handle.Transform.LocalPosition);
    }
}
