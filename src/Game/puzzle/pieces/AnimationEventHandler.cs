using Engine.Objects;
using R3;

namespace Game.Puzzle.Pieces;

/// <summary>The receiver of animation events named "AnimationEventCall": each call goes out on <see cref="EventCalled"/>.</summary>
public class AnimationEventHandler : Behaviour
{
    private readonly Subject<AnimationEventHandler> _event = new();

    public Observable<AnimationEventHandler> EventCalled => _event;

    /// <summary>Called by animation clips that reach one of their events.</summary>
    public void AnimationEventCall() => _event.OnNext(this);

    protected override void OnDestroy() => _event.Dispose();
}
