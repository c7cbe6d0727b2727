#if DEVELOPMENT
using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tweening;
using Engine.Ui.Cameras;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Art;

namespace Game.Pet.Model.Stage;

/// <summary>
/// The pet stage's looks page: the four ages side by side, each labelled. Its buttons cycle the skin, eyes and hat of
/// every model, try a look on and reset it, and fade the dirt in over two seconds and out again.
/// </summary>
internal sealed class PetStageLooksPage(PetStage stage)
{
    public static readonly string[] Buttons = ["Skin", "Eyes", "Hat", "Try on", "Reset", "Dirt", "Actions", "Needs"];

    private readonly List<(AnimalAgeType Age, AnimalIdentifier Model, AnimalDirt Dirt)> _pets = new();
    private readonly Dictionary<AnimalIdentifier, GameObject?> _hats = new();

    /// <summary>The models on the stage, by age, with their dirt.</summary>
    public IReadOnlyList<(AnimalAgeType Age, AnimalIdentifier Model, AnimalDirt Dirt)> Pets => _pets;

    /// <summary>Whether the dirt is on (or fading in).</summary>
    public bool Dirty { get; private set; }

    public void Add(AnimalAgeType age, AnimalIdentifier model, AnimalDirt dirt) => _pets.Add((age, model, dirt));

    /// <summary>Shows or hides the four models.</summary>
    public void Show(bool show)
    {
        foreach (var (_, model, _) in _pets) model.GameObject.SetActive(show);
    }

    /// <summary>Runs a button: 0 skin, 1 eyes, 2 hat (each saved and put on every model), 3 try on, 4 reset, 5 dirt.</summary>
    public void Press(int button)
    {
        var animal = stage.World!.Animal;
        switch (button)
        {
            case 0:
                animal.AnimalSkinType = Next(animal.AnimalSkinType);
                DressAll();
                break;
            case 1:
                animal.AnimalEyeType = Next(animal.AnimalEyeType);
                DressAll();
                break;
            case 2:
                animal.AnimalHatType = Next(animal.AnimalHatType, includeNone: true);
                DressAll();
                break;
            case 3:
                var trial = Next(DressingController.CurrentSkin == AnimalSkinType.None ? animal.AnimalSkinType : DressingController.CurrentSkin);
                var hat = Next(DressingController.CurrentHat == AnimalHatType.None ? animal.AnimalHatType : DressingController.CurrentHat, includeNone: false);
                foreach (var (age, model, _) in _pets)
                {
                    DressingController.ChangeSkin(age, trial, model);
                    PutHat(age, hat, model);
                }
                break;
            case 4:
                DressingController.ResetToCurrent();
                foreach (var (_, model, _) in _pets)
                {
                    DressingController.SkinUpCurrent(model);
                    DressingController.EyeUpCurrent(model);
                    if (model == _pets[^1].Model) DressingController.HatUpCurrent(model);
                    else PutHat(model.AnimalAge, animal.AnimalHatType, model);
                }
                break;
            case 5:
                ToggleDirt();
                break;
        }
    }

    /// <summary>Puts the saved look on every model.</summary>
    public void DressAll()
    {
        var animal = stage.World!.Animal;
        foreach (var (age, model, dirt) in _pets)
        {
            DressingController.ChangeSkin(age, animal.AnimalSkinType, model);
            DressingController.ChangeEye(age, animal.AnimalEyeType, model);
            PutHat(age, animal.AnimalHatType, model);
            if (Dirty) dirt.UpdateDirtyState();
        }
    }

    /// <summary>
    /// The dressing controller keeps one hat, the last it made; the stage has four pets, so the last pet takes its hat
    /// through the controller (which records the current hat) and the others keep their own.
    /// </summary>
    private void PutHat(AnimalAgeType age, AnimalHatType hat, AnimalIdentifier model)
    {
        if (model == _pets[^1].Model)
        {
            DressingController.ChangeHat(age, hat, model);
            return;
        }
        _hats.TryGetValue(model, out var previous);
        _hats[model] = DressingController.PutHat(previous, model.HatTransform, hat);
    }

    private void ToggleDirt()
    {
        Dirty = !Dirty;
        stage.World!.Info.IsDirty.Value = Dirty;
        foreach (var (_, _, dirt) in _pets)
        {
            if (Dirty)
            {
                dirt.EnableDirtyState(PetStage.DirtSeconds);
            }
            else
            {
                var fading = dirt;
                TweenEngine.For(stage.Runtime).To(() => fading.DirtAmount, fading.SetDirtFactor, 0f, PetStage.DirtSeconds).SetEase(Ease.Linear).SetTarget(fading)
                    .OnComplete(() => { if (!Dirty) fading.DisableDirtyState(); });
            }
        }
    }

    private static T Next<T>(T current, bool includeNone = false) where T : struct, Enum
    {
        var values = Enum.GetValues<T>().Where(v => includeNone || Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture) != 0).ToArray();
        var index = Array.IndexOf(values, current);
        return values[(index + 1) % values.Length];
    }

    /// <summary>The age, and the animator state with its time, in one pill under each pet.</summary>
    public void DrawLabels(IRenderer renderer, float unit, float h, Camera camera)
    {
        foreach (var (age, model, _) in _pets)
        {
            var screen = camera.WorldToScreenPoint(model.Transform.Position + new Vector3(0, 0f, 0.62f));
            if (screen.Z <= 0) continue;
            var text = model.Animator is { IsInitialized: true } animator
                ? string.Format("{0} · {1} {2:0.0}", age, animator.GetCurrentAnimatorStateInfo(0).Name, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime)
                : age.ToString();
            var size = 17f * unit;
            var measured = renderer.MeasureText(stage.Font, text, size);
            var at = new Vector2(screen.X - measured.X / 2f, h - screen.Y);
            renderer.DrawRoundedRectangle(new RectangleF(at.X - 10 * unit, at.Y - 4 * unit, measured.X + 20 * unit, measured.Y + 8 * unit), 0.5f, PetStage.Card);
            renderer.DrawText(stage.Font, text, at, size, PetStage.Ink);
        }
    }
}
#endif
