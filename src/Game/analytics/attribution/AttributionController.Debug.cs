#if DEVELOPMENT
using System.Globalization;
using Engine.DebugGui;
using Game.Kernel.Debug;
using R3;
using Utilities.Preferences;

namespace Game.Analytics.Attribution;

/// <summary>The controller's debug page (development builds only): the counters with buttons to raise them, and what was sent.</summary>
public partial class AttributionController : IDebugEntry
{
    public const string UniqueEventsSentKey = "AttributionController.AttributionUniqueEventsSent";
    public const string RepeatableEventsSentSentKey = "AttributionController.AttributionRepeatableEventsSent";

    private static readonly int[] s_steps = [1, 5, 10, 50];

    public string Name => "Attribution";

    public bool Foldable => true;

    public float SortingWeight => 2f;

    public DebugEntryResult Draw(Prefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (_userInfo.Session is { } session) CounterRow("Current Session", session.Value, 1, add => session.Value += add);
        CounterRow("Total Play Time (sec)", (int)Math.Round(_profile.TotalPlayTime.Value), 1, add => _profile.TotalPlayTime.Value += add);
        CounterRow("Total Play Time (min)", (int)Math.Round(_profile.TotalPlayTime.Value), 60, add => _profile.TotalPlayTime.Value += add);
        CounterRow("Rewarded Video Shown", _profile.RewardedVideoCounter.Value, 1, add => _profile.RewardedVideoCounter.Value += add);
        CounterRow("Inter Video Shown", _profile.InterVideoCounter.Value, 1, add => _profile.InterVideoCounter.Value += add);
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Total Ads Impressions", GuiLayout.Width(200));
        GuiLayout.Label((_profile.RewardedVideoCounter.Value + _profile.InterVideoCounter.Value).ToString(CultureInfo.InvariantCulture));
        GuiLayout.EndHorizontal();

        var unique = _profile.AttributionUniqueEventsSent;
        if (Foldout(prefs, UniqueEventsSentKey, string.Format(CultureInfo.InvariantCulture, "{0} ({1})", "Unique Events Sent", unique.Count)))
        {
            GuiLayout.BeginVertical("box");
            foreach (var id in unique) GuiLayout.TextArea(id);
            GuiLayout.EndVertical();
        }
        var repeatable = _profile.AttributionRepeatableEventsSent;
        if (Foldout(prefs, RepeatableEventsSentSentKey, string.Format(CultureInfo.InvariantCulture, "{0} ({1})", "Repeatable Events Sent", repeatable.Count)))
        {
            GuiLayout.BeginVertical("box");
            foreach (var (id, value) in repeatable) GuiLayout.TextArea(id + ": " + value.ToString(CultureInfo.InvariantCulture));
            GuiLayout.EndVertical();
        }
        return DebugEntryResult.Nothing;
    }

    private static bool Foldout(Prefs prefs, string key, string title)
    {
        var open = prefs.GetBool(key);
        var now = GuiLayout.Foldout(open, title);
        if (now != open) prefs.SetBool(key, now);
        return now;
    }

    private static void CounterRow(string name, int value, int multiplier, Action<int> add)
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(name + ": " + (value / multiplier).ToString(CultureInfo.InvariantCulture), GuiLayout.Width(200));
        foreach (var step in s_steps)
            if (GuiLayout.Button("+" + step.ToString(CultureInfo.InvariantCulture), GuiLayout.Width(44))) add(step * multiplier);
        GuiLayout.EndHorizontal();
    }
}
#endif
