/*
 * Builds the gift-pet scene over a temporary profile and checks which looks it offers, how a model
 * is picked and what giving it saves. Open writes the profile's looks, builds the scene and steps
 * it; a test then taps models through the camera or invokes the buttons, and reads the
 * controller's fields, the profile and the scene token. The looks on offer are Black and Blue less
 * the one already chosen or given: two are shown by the side models, a single one by the middle
 * model.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Controllers;
using Game.Pet.Shell;
using Game.Pet.Shell.GiftCats;
using Game.Pet.Shell.Scenes;

namespace Game.Tests.Pet.Shell;

/// <summary>The gift-pet scene built from its content on the headless host over the pet model of a temporary profile, tapped with scripted input.</summary>
public sealed class GiftCatsTests : IDisposable
{
    private readonly PetHarness _h = new();
    private readonly ScenesToken _token = new();
    private GameObject? _root;
    private GiftCatsController _gift = null!;

    public void Dispose()
    {
        // The root is null when a test ends before Open has created it. The scene goes first,
        // while the harness it runs on is still there.
        if (_root is not null) EngineObject.DestroyImmediate(_root);
        _h.Dispose();
    }

    private void Open(AnimalSkinType chosen = AnimalSkinType.None, AnimalSkinType gifted = AnimalSkinType.None, AnimalSkinType current = AnimalSkinType.Black)
    {
        // The saved looks must be in place before Build and the first frames, since the scene
        // derives its offer from them. IsNeedGiftCats marks the scene as due, and tests later
        // check whether it was cleared.
        _h.Info.ChooseSkin.Value = chosen;
        _h.Info.GiftSkin.Value = gifted;
        _h.Animal.AnimalSkinType = current;
        _h.Misc.IsNeedGiftCats.Value = true;
        _root = new GameObject("gift scene");
        _gift = GiftCatsScene.Build(_root, _token);
        _h.Host.Step(2);
    }

    private void Tap(AnimalController pet)
    {
        // Projects the centre of the model's hit box to the screen, so the tap takes the same
        // route through pointer and collider as a real one.
        var hit = pet.Transform.Find("Root/Hit")!.GetComponent<BoxCollider>()!;
        var screen = _gift.MainCamera!.WorldToScreenPoint(hit.Transform.Position + hit.Center);
        TapAt(new Vector2(screen.X, screen.Y));
    }

    private void TapAt(Vector2 screen)
    {
        var input = _h.Host.Input!;
        input.MoveMouse(screen);
        input.PressMouse();
        // Press and release fall on separate frames; both within one frame would leave no frame in
        // which the button is seen down.
        _h.Host.Step(1);
        input.ReleaseMouse();
        _h.Host.Step(1);
    }


    [Fact]
    public void Without_a_chosen_look_and_a_look_outside_the_list_black_is_saved_and_only_blue_is_offered_in_the_middle()
    {
        // Pink is not on the list, so Black is saved as the chosen look, which leaves Blue as the
        // only offer.
        Open(current: AnimalSkinType.Pink);
        Assert.Equal(AnimalSkinType.Black, _h.Info.ChooseSkin.Value);
        Assert.Equal([AnimalSkinType.Blue], _gift.animalSkins);
        Assert.Equal((false, false, true), (_gift.m_skin1!.GameObject.ActiveSelf, _gift.m_skin2!.GameObject.ActiveSelf, _gift.m_skin3!.GameObject.ActiveSelf));
        Assert.Equal(AnimalEyeType.Green, GiftCatsController.EyesFor(AnimalSkinType.Blue));
        Assert.Equal(AnimalEyeType.Orange, GiftCatsController.EyesFor(AnimalSkinType.Black));
    }

    [Theory]
    [InlineData(AnimalSkinType.Black, AnimalSkinType.Blue, true)]
    [InlineData(AnimalSkinType.Blue, AnimalSkinType.Black, false)]
    public void With_one_look_on_offer_the_box_of_the_other_is_on_and_locked(AnimalSkinType chosen, AnimalSkinType offered, bool leftLocked)
    {
        Open(chosen);
        Assert.Equal([offered], _gift.animalSkins);
        // The left box belongs to Black and the right one to Blue. The look already chosen has its
        // box ticked and disabled, and the gift button stays hidden while no model is picked.
        var locked = leftLocked ? _gift.m_chekSkin1! : _gift.m_chekSkin2!;
        var free = leftLocked ? _gift.m_chekSkin2! : _gift.m_chekSkin1!;
        Assert.Equal((true, false), (locked.IsOn, locked.Interactable));
        Assert.Equal((false, true), (free.IsOn, free.Interactable));
        Assert.False(_gift.m_giftButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Taps_pick_a_model_once_and_two_looks_give_two_gifts_in_a_row()
    {
        // A chosen Pink uses up neither look, so both are offered on the side models and the
        // middle one is off.
        Open(AnimalSkinType.Pink, current: AnimalSkinType.Pink);
        Assert.Equal([AnimalSkinType.Black, AnimalSkinType.Blue], _gift.animalSkins);
        Assert.False(_gift.m_skin3!.GameObject.ActiveSelf);

        // A tap in the corner hits no model, so current keeps 0, its value for no pick.
        TapAt(new Vector2(5, 5));
        Assert.Equal(0, _gift.current);
        Tap(_gift.m_skin2!);
        Assert.Equal(2, _gift.current);
        Assert.Equal((true, true, false), (_gift.m_arrow!.ActiveSelf, _gift.m_arrow2!.ActiveSelf, _gift.m_arrow1!.ActiveSelf));
        Assert.True(_gift.m_giftButton!.GameObject.ActiveSelf);
        // Tapping the picked model again keeps the pick; it does not toggle it off.
        Tap(_gift.m_skin2!);
        Assert.Equal(2, _gift.current);

        // The first gift saves Blue, locks its box and moves the remaining Black to the middle
        // model. The scene stays open because a look is left.
        _gift.m_giftButton.OnClick.Invoke();
        Assert.Equal(AnimalSkinType.Blue, _h.Info.GiftSkin.Value);
        Assert.Equal([AnimalSkinType.Black], _gift.animalSkins);
        Assert.Equal((true, false), (_gift.m_chekSkin2!.IsOn, _gift.m_chekSkin2.Interactable));
        Assert.True(_gift.m_skin3.GameObject.ActiveSelf);
        Assert.False(_token.IsFinished);

        // The middle model was only just switched on and gets a frame before it is tapped.
        _h.Host.Step(1);
        Tap(_gift.m_skin3);
        Assert.Equal(3, _gift.current);
        // The second gift replaces Blue with Black in GiftSkin. With no look left, the due mark is
        // cleared and the token finishes.
        _gift.m_giftButton.OnClick.Invoke();
        Assert.Equal(AnimalSkinType.Black, _h.Info.GiftSkin.Value);
        Assert.False(_h.Misc.IsNeedGiftCats.Value);
        Assert.Equal(ScenesToken.Kind.FirstLevel, _token.Result);
    }

    [Fact]
    public void The_left_check_box_gives_its_look_at_once()
    {
        Open(AnimalSkinType.Pink, current: AnimalSkinType.Pink);
        // Ticking the box is enough to give the look: no model is tapped and the gift button is
        // not used.
        _gift.m_chekSkin1!.IsOn = true;
        Assert.Equal(AnimalSkinType.Black, _h.Info.GiftSkin.Value);
        Assert.Equal((true, false), (_gift.m_chekSkin1.IsOn, _gift.m_chekSkin1.Interactable));
        Assert.Equal([AnimalSkinType.Blue], _gift.animalSkins);
    }

    [Fact]
    public void The_back_button_leaves_without_saving_and_keeps_the_scene_due()
    {
        Open(AnimalSkinType.Black);
        _gift.m_back!.OnClick.Invoke();
        // Leaving gives the same FirstLevel result as the last gift does; the difference is that
        // no gift is saved and the scene stays due.
        Assert.Equal((ScenesToken.Kind.FirstLevel, AnimalSkinType.None, true), (_token.Result, _h.Info.GiftSkin.Value, _h.Misc.IsNeedGiftCats.Value));
    }

    [Fact]
    public void With_both_looks_gone_no_model_is_offered_and_the_caption_says_so()
    {
        // Black is chosen and Blue already given, so the offer is empty and GetActiveCB answers
        // -1.
        Open(AnimalSkinType.Black, AnimalSkinType.Blue);
        Assert.Empty(_gift.animalSkins);
        Assert.Equal(-1, _gift.GetActiveCB());
        Assert.True(_gift.m_noGiftText!.ActiveSelf);
        Assert.False(_gift.m_skin1!.GameObject.ActiveSelf || _gift.m_skin2!.GameObject.ActiveSelf || _gift.m_skin3!.GameObject.ActiveSelf);
        // Called directly with nothing on offer, the gift handler leaves the token unfinished; the
        // back button still ends the scene.
        _gift.OnClickGift();
        Assert.False(_token.IsFinished);
        _gift.m_back!.OnClick.Invoke();
        Assert.True(_token.IsFinished);
    }
}
