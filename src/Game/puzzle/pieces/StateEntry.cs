using Engine.Animation;

namespace Game.Puzzle.Pieces;

/// <summary>One entry into an animator state: the layer, the state's information and the animator.</summary>
public readonly record struct StateEntry(int LayerIndex, AnimatorStateInfo StateInfo, Animator Animator);
