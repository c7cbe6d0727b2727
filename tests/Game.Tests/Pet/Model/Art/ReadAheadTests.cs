/*
 * Registers the pet art with an empty catalog, then compares each dirt mask from PetArt, pixel by
 * pixel, with one painted directly by PetTextures.
 */
using Engine.Assets;
using Game.Pet.Model.Art;

namespace Game.Tests.Pet.Model.Art;

public sealed class ReadAheadTests
{
    [Fact]
    public void The_dirt_masks_painted_ahead_of_registration_are_the_masks_painted_in_place()
    {
        PetArt.Register(new AssetCatalog());
        for (var i = 0; i < PetArt.DirtMaskCount; i++)
        {
            var expected = PetTextures.DirtMask(i);
            var mask = PetArt.DirtMask(i);
            // Asking twice must return the same object, so a mask is painted once and shared.
            Assert.Same(mask, PetArt.DirtMask(i));
            Assert.Equal((expected.Width, expected.Height, expected.Name), (mask.Width, mask.Height, mask.Name));
            for (var y = 0; y < mask.Height; y++)
                for (var x = 0; x < mask.Width; x++)
                    Assert.Equal(expected.GetPixel(x, y), mask.GetPixel(x, y));
        }
    }
}
