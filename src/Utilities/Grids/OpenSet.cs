namespace Utilities.Grids;

/// <summary>
/// The search's open and closed nodes, with the open ones kept in the order they joined and the pick of
/// <see cref="Pathfinding"/>'s rule found without walking them all.
/// <para>
/// The rule is a walk, not a least key: from the first open node it moves to each later node whose F is not greater and
/// whose H is strictly smaller, so a later node with a lower F but no lower H is passed over, and no ordering of (F, H,
/// arrival) gives the same pick. The set keeps that walk (the chain) as it stands and mends it where a change touches it:
/// a node that joins extends it when it beats the chain's last node; a lowered cost cuts it at the node (or at the chain
/// node before it, when it now beats that one) and walks on from there; the pick is the chain's last node, and after it
/// leaves, the walk goes on from the node before it. Each step of a walk is "the first place after here holding F ≤ f
/// and H &lt; h", which a tournament tree over the places answers in about log n: every inner entry keeps the least F
/// and the least H below it, and a subtree whose least F is above f or whose least H is not below h holds no such node.
/// When the places run out and at most half of them are still open, the open ones are moved up in order instead of the
/// tree growing, so its depth follows the open nodes, not every node the search has met.
/// </para>
/// Nodes are named by a key from 0 to the count given to <see cref="Reset"/>, which the caller maps to its nodes.
/// </summary>
internal sealed class OpenSet
{
    private const int Empty = int.MaxValue;
    private const int Unseen = -1;
    private const int Closed = -2;

    // Places are numbered in the order nodes joined; a place's leaf sits at _leaves + place, entry 1 is the root.
    private Least[] _least = Filled(32);
    private Node?[] _nodes = new Node?[16];
    private int[] _keys = new int[16];
    private int _leaves = 16;
    private int _used;
    private int _first;

    // Per key: Unseen, Closed or the node's place.
    private int[] _placeOf = Array.Empty<int>();

    // The places of the rule's walk from the first open node; its last entry is the pick.
    private int[] _chain = new int[16];
    private int _chainCount;

    public int Count { get; private set; }

    /// <summary>Empties the set for a search over keys 0 to <paramref name="keys"/> - 1, keeping its storage.</summary>
    public void Reset(int keys)
    {
        Release();
        if (_placeOf.Length < keys)
            _placeOf = new int[keys];
        Array.Fill(_placeOf, Unseen, 0, keys);
    }

    /// <summary>Lets go of the nodes still open, so none is held after a search.</summary>
    public void Release()
    {
        Array.Clear(_nodes, 0, _used);
        Array.Fill(_least, Least.None, 0, _leaves * 2);
        _used = _first = _chainCount = Count = 0;
    }

    public bool IsClosed(int key) => _placeOf[key] == Closed;

    public bool IsOpen(int key) => _placeOf[key] >= 0;

    /// <summary>Puts the node after every open one.</summary>
    public void Add(Node node, int key)
    {
        if (_used == _leaves)
            MakeRoom();
        var place = _used++;
        _nodes[place] = node;
        _keys[place] = key;
        _placeOf[key] = place;
        Count++;
        Set(place, new Least(node.FCost, node.Cost.H));

        if (_chainCount == 0 || _least[_leaves + place].Beats(_least[_leaves + _chain[_chainCount - 1]]))
            Push(place);
    }

    /// <summary>Takes in the open node's lowered cost (a cost only ever falls while open); its place stays.</summary>
    public void Update(int key)
    {
        var place = _placeOf[key];
        var node = _nodes[place]!;
        Set(place, new Least(node.FCost, node.Cost.H));

        // The last chain node at or before the place: its walk is the first the change can alter.
        int low = 0, high = _chainCount - 1;
        while (low < high)
        {
            var middle = (low + high + 1) >> 1;
            if (_chain[middle] <= place) low = middle;
            else high = middle - 1;
        }

        if (_chain[low] == place)
        {
            _chainCount = low + 1;
            WalkOn(place);
        }
        else if (_least[_leaves + place].Beats(_least[_leaves + _chain[low]]))
        {
            _chainCount = low + 1;
            Push(place);
            WalkOn(place);
        }
    }

    /// <summary>Removes and returns the node the rule picks, which is then closed; the set must not be empty.</summary>
    public Node Take()
    {
        var place = _chain[--_chainCount];
        var node = _nodes[place]!;
        _nodes[place] = null;
        _placeOf[_keys[place]] = Closed;
        Count--;
        Set(place, Least.None);

        if (_chainCount > 0)
        {
            WalkOn(_chain[_chainCount - 1], place);
        }
        else if (Count > 0)
        {
            while (_nodes[_first] is null)
                _first++;
            Push(_first);
            WalkOn(_first);
        }

        return node;
    }

    /// <summary>Extends the chain from the node at <paramref name="from"/>, looking at the places after <paramref name="after"/>.</summary>
    private void WalkOn(int from, int after = -1)
    {
        if (after < from)
            after = from;
        for (var next = FirstAfter(after, _least[_leaves + from]); next >= 0; next = FirstAfter(next, _least[_leaves + next]))
            Push(next);
    }

    private void Push(int place)
    {
        if (_chainCount == _chain.Length)
            Array.Resize(ref _chain, _chain.Length * 2);
        _chain[_chainCount++] = place;
    }

    /// <summary>The first place after <paramref name="place"/> holding a node that beats <paramref name="bound"/>, or -1.</summary>
    private int FirstAfter(int place, Least bound)
    {
        for (var entry = _leaves + place; entry > 1; entry >>= 1)
        {
            if ((entry & 1) != 0)
                continue;
            var found = FirstWithin(entry + 1, bound);
            if (found >= 0)
                return found;
        }

        return -1;
    }

    /// <summary>The first place under the entry holding a node that beats the bound, or -1.</summary>
    private int FirstWithin(int entry, Least bound)
    {
        if (!_least[entry].Beats(bound))
            return -1;
        while (entry < _leaves)
        {
            var left = entry * 2;
            var found = FirstWithin(left, bound);
            if (found >= 0)
                return found;
            entry = left + 1;
            if (!_least[entry].Beats(bound))
                return -1;
        }

        return entry - _leaves;
    }

    private void Set(int place, Least value)
    {
        var entry = _leaves + place;
        _least[entry] = value;
        for (entry >>= 1; entry > 0; entry >>= 1)
        {
            var least = Least.Of(_least[entry * 2], _least[entry * 2 + 1]);
            if (least.F == _least[entry].F && least.H == _least[entry].H)
                break; // the entries above stand as they were
            _least[entry] = least;
        }
    }

    /// <summary>Moves the open nodes up in order when at most half the places hold one; otherwise doubles the places.</summary>
    private void MakeRoom()
    {
        var leaves = Count * 2 <= _leaves ? _leaves : _leaves * 2;
        var least = leaves == _leaves ? _least : Filled(leaves * 2);
        if (leaves != _leaves)
        {
            Array.Resize(ref _nodes, leaves);
            Array.Resize(ref _keys, leaves);
        }

        // Places only move down, so the chain's places, which rise along it, can be renumbered in the same pass.
        int to = 0, link = 0;
        for (var from = _first; from < _used; from++)
        {
            var node = _nodes[from];
            if (node is null)
                continue;
            var value = _least[_leaves + from];
            _nodes[from] = null;
            _nodes[to] = node;
            _keys[to] = _keys[from];
            _placeOf[_keys[to]] = to;
            if (link < _chainCount && _chain[link] == from)
                _chain[link++] = to;
            least[leaves + to] = value;
            to++;
        }

        Array.Fill(least, Least.None, leaves + to, leaves - to);
        for (var entry = leaves - 1; entry > 0; entry--)
            least[entry] = Least.Of(least[entry * 2], least[entry * 2 + 1]);
        _least = least;
        _leaves = leaves;
        _used = to;
        _first = 0;
    }

    private static Least[] Filled(int length)
    {
        var array = new Least[length];
        Array.Fill(array, Least.None);
        return array;
    }

    /// <summary>A node's F and H, or the least F and the least H among the places under an entry (each may come from a different node).</summary>
    private readonly record struct Least(int F, int H)
    {
        public static Least None => new(Empty, Empty);

        public static Least Of(Least a, Least b) => new(Math.Min(a.F, b.F), Math.Min(a.H, b.H));

        /// <summary>The rule's step: F not greater and H strictly smaller (for an entry: a node under it may beat the other).</summary>
        public bool Beats(Least other) => F <= other.F && H < other.H;
    }
}
