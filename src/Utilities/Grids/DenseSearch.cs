using System.Numerics;
using System.Runtime.Intrinsics;

namespace Utilities.Grids;

/// <summary>
/// The working state of one grid search over a dense node list, by node index: costs, parents, marks and the open
/// nodes. One per thread, kept between searches so that a search allocates nothing but its path.
/// </summary>
internal sealed class DenseSearch
{
    public const byte Unvisited = 0, Open = 1, Closed = 2, Blocked = 3;

    [ThreadStatic] private static DenseSearch? _forThisThread;

    /// <summary>One cell's working state, together so that a visit touches one place.</summary>
    public struct Cell
    {
        public int G;
        public int H;
        public int Parent;
        public byte Mark;
    }

    private DenseSearch(int capacity) => Cells = new Cell[capacity];

    /// <summary>By node index; the marks are written afresh for each search, the rest only where a node is opened.</summary>
    public Cell[] Cells { get; private set; }

    public OpenNodes Frontier { get; } = new();

    /// <summary>This thread's state, with room for at least the given number of nodes.</summary>
    public static DenseSearch ForThisThread(int nodeCount)
    {
        var search = _forThisThread ??= new DenseSearch(Math.Max(nodeCount, 64));
        if (search.Cells.Length < nodeCount)
            search.Cells = new Cell[Math.Max(nodeCount, search.Cells.Length * 2)];
        return search;
    }

    /// <summary>Writes the cost and parent of every node the search opened onto the node, as the list search leaves them.</summary>
    public void WriteBack(IReadOnlyList<Node> nodes)
    {
        var added = Frontier.Added;
        for (var i = 0; i < Frontier.AddedCount; i++)
        {
            var index = added[i];
            ref readonly var cell = ref Cells[index];
            var node = nodes[index];
            node.Cost = (cell.G, cell.H);
            node.Parent = nodes[cell.Parent];
        }
    }
}

/// <summary>
/// The open nodes in the order they were opened, with the pick of a walk over them: begin with the first open node
/// and, going on in that order, take each later one whose F is not greater and whose H is strictly smaller than the
/// current pick's; the last one taken is the pick.
/// </summary>
/// <remarks>
/// The walk is kept between picks instead of done afresh: the nodes it took so far (the chain, in order) and the
/// slot up to which it has gone. A node opened later lies after every other, so the walk only goes on over it; when
/// the pick leaves, the walk resumes right after it from the node taken before it (nothing between them could be
/// taken); a lowered F redoes the walk from that node on. F and H lie side by side in arrival order, in blocks of
/// eight slots that each know their least F and least H, so going on tests eight blocks at a time and looks into a
/// block only when it could replace the current pick. A picked node is only marked gone; the gaps are closed once
/// they outnumber the open nodes.
/// </remarks>
internal sealed class OpenNodes
{
    // A gone or unused slot has an H no open node has (an open node's H is a distance on the board), so the walk
    // never takes it; starting from an empty pick with that F and H, the first open slot always replaces it.
    private const int Gone = int.MaxValue;
    private const int Lanes = 8;
    private const int Shift = 3;

    // Slots, and blocks of eight slots; both lengths are whole multiples of eight vectors' worth.
    private int[] _f = NewSlots(64);
    private int[] _h = NewSlots(64);
    private int[] _index = new int[64];
    private int[] _blockF = NewSlots(8);
    private int[] _blockH = NewSlots(8);
    private int[] _slotOf = new int[64];
    private int[] _added = new int[64];
    private int[] _chain = new int[16];
    private int _chainLength;
    private int _walkedTo;
    private int _start;
    private int _end;

    /// <summary>The node indices in the order they were opened, picked ones included.</summary>
    public int[] Added => _added;

    public int AddedCount { get; private set; }

    /// <summary>The number of open nodes not yet picked.</summary>
    public int Count { get; private set; }

    public void Reset()
    {
        Array.Fill(_f, Gone, 0, _end);
        Array.Fill(_h, Gone, 0, _end);
        Array.Fill(_blockF, Gone, 0, (_end + Lanes - 1) >> Shift);
        Array.Fill(_blockH, Gone, 0, (_end + Lanes - 1) >> Shift);
        AddedCount = 0;
        Count = 0;
        _start = 0;
        _end = 0;
        _chainLength = 0;
        _walkedTo = 0;
    }

    /// <summary>Opens the node with its F and H after every node opened before it.</summary>
    public void Add(int index, int f, int h)
    {
        if (_end == _f.Length)
        {
            // Closing the gaps must free a good share of the room, or it would be done again and again.
            if (_end - Count >= _f.Length / 4)
                Compact();
            else
                GrowSlots();
        }

        if (index >= _slotOf.Length)
            Array.Resize(ref _slotOf, Math.Max(index + 1, _slotOf.Length * 2));
        if (AddedCount == _added.Length)
            Array.Resize(ref _added, _added.Length * 2);
        _added[AddedCount++] = index;

        var slot = _end++;
        _f[slot] = f;
        _h[slot] = h;
        _index[slot] = index;
        _slotOf[index] = slot;
        var block = slot >> Shift;
        _blockF[block] = Math.Min(_blockF[block], f);
        _blockH[block] = Math.Min(_blockH[block], h);
        Count++;
    }

    /// <summary>Lowers the F of an open node (its H stays); its place in the order stays.</summary>
    public void Lower(int index, int f)
    {
        var slot = _slotOf[index];
        _f[slot] = f;
        var block = slot >> Shift;
        _blockF[block] = Math.Min(_blockF[block], f);
        if (slot >= _walkedTo)
            return;

        // The chain's nodes before this one: the walk reached it with the last of them as the pick.
        var before = _chainLength;
        while (before > 0 && _chain[before - 1] >= slot)
            before--;
        if (before < _chainLength && _chain[before] == slot)
        {
            // Still taken, but what may follow it is bounded by its new F.
            _chainLength = before + 1;
        }
        else
        {
            var current = _chain[before - 1];
            if (f > _f[current] || _h[slot] >= _h[current])
                return;
            _chainLength = before;
            Push(slot);
        }

        _walkedTo = slot + 1;
    }

    /// <summary>Removes the walk's pick from the open nodes and gives its index; there must be one.</summary>
    public int TakePick()
    {
        Walk();
        var pick = _chain[--_chainLength];
        var index = _index[pick];
        _f[pick] = Gone;
        _h[pick] = Gone;
        Count--;
        _walkedTo = pick + 1;
        Bound(pick >> Shift);
        while (_start < _end && _h[_start] == Gone)
            _start++;
        if (_end - _start > 2 * Count + 64)
            Compact();
        return index;
    }

    /// <summary>Takes the walk on from where it stands to the last slot.</summary>
    private void Walk()
    {
        int pickF = Gone, pickH = Gone;
        if (_chainLength > 0)
        {
            pickF = _f[_chain[_chainLength - 1]];
            pickH = _h[_chain[_chainLength - 1]];
        }

        var at = Math.Max(_walkedTo, _start);
        if (!Vector256.IsHardwareAccelerated || Vector256<int>.Count != Lanes)
        {
            for (; at < _end; at++)
            {
                if (_f[at] <= pickF && _h[at] < pickH)
                    Take(at, ref pickF, ref pickH);
            }

            _walkedTo = _end;
            return;
        }

        if (at < _end)
        {
            // The rest of the block the walk stands in, then the later blocks eight at a time.
            var block = at >> Shift;
            WalkBlock(block, at & (Lanes - 1), ref pickF, ref pickH);
            for (block++; block << Shift < _end;)
            {
                var group = block & ~(Lanes - 1);
                var f = Vector256.LoadUnsafe(ref _blockF[group]);
                var h = Vector256.LoadUnsafe(ref _blockH[group]);
                var lanes = Candidates(f, h, pickF, pickH) & ~((1u << (block - group)) - 1);
                while (lanes != 0)
                {
                    var lane = BitOperations.TrailingZeroCount(lanes);
                    if (!WalkBlock(group + lane, 0, ref pickF, ref pickH))
                        lanes &= lanes - 1;
                    else
                        lanes = Candidates(f, h, pickF, pickH) & ~((2u << lane) - 1);
                }

                block = group + Lanes;
            }
        }

        _walkedTo = _end;
    }

    /// <summary>Walks over one block from the given lane on; whether it took a slot.</summary>
    private bool WalkBlock(int block, int fromLane, ref int pickF, ref int pickH)
    {
        var first = block << Shift;
        var f = Vector256.LoadUnsafe(ref _f[first]);
        var h = Vector256.LoadUnsafe(ref _h[first]);
        var lanes = Candidates(f, h, pickF, pickH) & ~((1u << fromLane) - 1);
        if (lanes == 0)
            return false;
        do
        {
            var lane = BitOperations.TrailingZeroCount(lanes);
            Take(first + lane, ref pickF, ref pickH);
            lanes = Candidates(f, h, pickF, pickH) & ~((2u << lane) - 1);
        }
        while (lanes != 0);

        return true;
    }

    /// <summary>The lanes whose F is not above the pick's and whose H is below it.</summary>
    private static uint Candidates(Vector256<int> f, Vector256<int> h, int pickF, int pickH) =>
        (Vector256.LessThanOrEqual(f, Vector256.Create(pickF)) & Vector256.LessThan(h, Vector256.Create(pickH))).ExtractMostSignificantBits();

    private void Take(int slot, ref int pickF, ref int pickH)
    {
        if (_chainLength == _chain.Length)
            Array.Resize(ref _chain, _chain.Length * 2);
        _chain[_chainLength++] = slot;
        pickF = _f[slot];
        pickH = _h[slot];
    }

    private void Push(int slot)
    {
        if (_chainLength == _chain.Length)
            Array.Resize(ref _chain, _chain.Length * 2);
        _chain[_chainLength++] = slot;
    }

    /// <summary>Sets a block's least F and least H from its slots.</summary>
    private void Bound(int block)
    {
        var first = block << Shift;
        int f = _f[first], h = _h[first];
        for (var at = first + 1; at < first + Lanes; at++)
        {
            f = Math.Min(f, _f[at]);
            h = Math.Min(h, _h[at]);
        }

        _blockF[block] = f;
        _blockH[block] = h;
    }

    /// <summary>Closes the gaps left by picked nodes, keeping the order; the walk starts again from the first slot.</summary>
    private void Compact()
    {
        var to = 0;
        for (var at = _start; at < _end; at++)
        {
            if (_h[at] == Gone)
                continue;
            _f[to] = _f[at];
            _h[to] = _h[at];
            _index[to] = _index[at];
            _slotOf[_index[to]] = to;
            to++;
        }

        Array.Fill(_f, Gone, to, _end - to);
        Array.Fill(_h, Gone, to, _end - to);
        var blocks = (_end + Lanes - 1) >> Shift;
        for (var block = 0; block < blocks; block++)
            Bound(block);
        _start = 0;
        _end = to;
        _chainLength = 0;
        _walkedTo = 0;
    }

    private void GrowSlots()
    {
        var length = _f.Length * 2;
        _f = Grown(_f, length);
        _h = Grown(_h, length);
        Array.Resize(ref _index, length);
        _blockF = Grown(_blockF, length >> Shift);
        _blockH = Grown(_blockH, length >> Shift);
    }

    private static int[] NewSlots(int length)
    {
        var slots = new int[length];
        Array.Fill(slots, Gone);
        return slots;
    }

    private static int[] Grown(int[] slots, int length)
    {
        var grown = NewSlots(length);
        Array.Copy(slots, grown, slots.Length);
        return grown;
    }
}
