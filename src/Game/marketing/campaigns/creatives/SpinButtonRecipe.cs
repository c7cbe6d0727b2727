using Game.Offers.Creatives;
using Newtonsoft.Json.Linq;
using static Game.Marketing.Campaigns.Creatives.RecipeNodes;
using K = Game.Offers.Creatives.CreativeComponentKinds;

namespace Game.Marketing.Campaigns.Creatives;

/// <summary>
/// The spin button of the scripted offer games (the offer wheel, the disco party): its spinning, free, store and video
/// texts, the price plate shown for a store step and the video plate shown for a video step.
/// </summary>
public static class SpinButtonRecipe
{
    /// <summary>A button with the id <paramref name="id"/> at the bottom centre of its parent, spanning the two offsets.</summary>
    public static JObject Build(string id, (float, float) offsetMin, (float, float) offsetMax, string spinningEn, string spinningRu)
    {
        var inApp = Hidden(Node("rect", id + "_price_panel", (0, 0), (1, 0.5f), (0, 6), (0, 0),
            Text(id + "_price", "{0}", 26, (0, 0), (1, 1), (0, 0), (0, 0), White)));
        var ad = Hidden(Image(Node("image", id + "_ad", (1, 1), (1, 1), (-70, -20), (14, 14),
            Text(id + "_ad_label", "Video", 18, (0, 0), (1, 1), (0, 0), (0, 0), White, EnRu("Video", "Видео"))), "ad"));
        var button = Image(Node("button", id, (0.5f, 0), (0.5f, 0), offsetMin, offsetMax,
            Text(id + "_spinning", spinningEn, 32, (0, 0), (1, 1), (0, 0), (0, 0), White, EnRu(spinningEn, spinningRu)),
            Text(id + "_free", "Spin free", 32, (0, 0), (1, 1), (0, 0), (0, 0), White, EnRu("Spin free", "Крутить даром")),
            Text(id + "_buy", "Spin", 32, (0, 0.45f), (1, 1), (0, 0), (0, -4), White, EnRu("Spin", "Крутить")),
            Text(id + "_video", "0/2", 32, (0, 0), (1, 1), (0, 0), (0, 0), White), inApp, ad), "button");
        button["slice"] = new JArray(22, 22, 22, 22);
        With(button, K.ButtonViewKind, new JObject
        {
            ["button"] = Ref(id),
            ["entries"] = new JArray(
                Entry(ScriptedSpinButton.SpinProcessText, id + "_spinning"), Entry(ScriptedSpinButton.BonusText, id + "_free"),
                Entry(ScriptedSpinButton.InAppText, id + "_buy"), Entry(ScriptedSpinButton.RewardText, id + "_video")),
        });
        return With(button, K.ExtraPanelsKind, new JObject
        {
            ["panels"] = new JArray(new JObject { ["type"] = "InApp", ["panel"] = Ref(id + "_price_panel") }, new JObject { ["type"] = "Ad", ["panel"] = Ref(id + "_ad") }),
        });
    }

    private static JObject Entry(string id, string node) => new() { ["id"] = id, ["object"] = Ref(node), ["text"] = Ref(node) };
}
