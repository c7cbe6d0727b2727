using Engine.Animation;
using Utilities.Collections;

namespace Game.Pet.Shell;

/// <summary>
/// Writes a new number into an integer parameter each time its state is entered, from a shuffled range: every number
/// once per cycle, and never the same number twice in a row, across cycles too.
/// </summary>
public class StateMachineRandomNumberGenerator : StateMachineBehaviour
{
    private readonly Queue<int> _numbersQueue = new();
    private int _lastNumber;

    public string _parameterName { get; set; } = "";

    /// <summary>X is the first number, Y how many there are.</summary>
    public (int X, int Y) _numberRange { get; set; } = (1, 5);

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (_numbersQueue.Count == 0) Refill();
        if (_numbersQueue.Count > 0)
        {
            _lastNumber = _numbersQueue.Dequeue();
            animator.SetInteger(_parameterName, _lastNumber);
        }
        base.OnStateEnter(animator, stateInfo, layerIndex);
    }

    private void Refill()
    {
        var numbers = EnumerableExtensions.Shuffle(Enumerable.Range(_numberRange.X, Math.Max(0, _numberRange.Y))).ToList();
        if (numbers.Count > 1 && numbers[0] == _lastNumber)
        {
            numbers.RemoveAt(0);
            numbers.Add(_lastNumber);
        }
        foreach (var number in numbers) _numbersQueue.Enqueue(number);
    }
}
