using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Text;
using Game.Pet.Room;
using Game.Pet.Shell;

namespace Game.Pet.Quests;

/// <summary>The time left of the quest period, once a second; at zero it renews the quests. The countdown lives until the object is destroyed.</summary>
public class QuestTimer : Behaviour
{
    public UiText? timer { get; set; }

    protected override void OnEnable() => UpdateTimeAsync(DestroyCancellationToken).Forget();

    public async Task UpdateTimeAsync(CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                if (CoreBridge.Instance?.QuestsService is not { } quests) return;
                var left = quests.GetQuestTime();
                if (left <= TimeSpan.Zero)
                {
                    quests.ResetQuest();
                    left = quests.GetQuestTime();
                }
                if (timer is { } text) text.Text = TimerUtil.SetTimerFormat(left);
                await FrameTasks.Delay(1.0, token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
