using Engine.Animation;
namespace Game.Pet.Shell;

/// <summary>
/// Writes a new number into an integer parameter each time its state is entered, from a shuffled range: every number
/// once per cycle, and never the same number twice in a row, across cycles too.
/// </summary>
public class StateMachineRandomNumberGenerator : StateMachineBehaviour
{
    private readonly Queue<int> _numbersQueue = new();
    private int _lastNumber;
    private int[] _buffer = [];
    private readonly Random _random = new();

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

    /// <summary>
    /// Queues the range once over in a new order (a shuffle in place into a buffer kept for the next cycle, so a cycle
    /// makes no garbage); a cycle that would start with the last number given starts with the next one instead.
    /// </summary>
    private void Refill()
    {
        var count = Math.Max(0, _numberRange.Y);
        if (_buffer.Length != count) _buffer = new int[count];
        for (var i = 0; i < count; i++) _buffer[i] = _numberRange.X + i;
        for (var i = count - 1; i > 0; i--)
        {
            var j = _random.Next(i + 1);
            (_buffer[i], _buffer[j]) = (_buffer[j], _buffer[i]);
        }
        var start = count > 1 && _buffer[0] == _lastNumber ? 1 : 0;
        for (var i = start; i < count; i++) _numbersQueue.Enqueue(_buffer[i]);
        if (start == 1) _numbersQueue.Enqueue(_buffer[0]);
    }
}
