/*
 * Keeps stored values in memory by string key and turns them into the entry list of a storage file
 * and back. TypedSection holds one value per key and can hand out a reactive property tied to it;
 * CollectionSection holds one live collection per key and passes on its change events. Both write
 * an entry count, then per entry the key, a byte size and the encoded content, and reading expects
 * exactly that order. ReadFrom and Discard change Data without raising OnChanged.
 */
using Marketing.Client.Reactive;

namespace Marketing.Client.Storage;

/// <summary>One named run of entries in a storage file.</summary>
public abstract class Section
{
    public abstract event Action? OnChanged;

    public abstract bool HasData { get; }

    public abstract string Name { get; }

    public abstract void WriteTo(BinaryWriter writer);

    public abstract void ReadFrom(BinaryReader reader);

    public abstract void Reset();

    /// <summary>How many keys the section holds.</summary>
    internal abstract int EntryCount { get; }

    /// <summary>Forgets every entry without telling anyone; used when a broken file is discarded.</summary>
    internal abstract void Discard();
}

public abstract class Section<TType, TData> : Section
{
    protected Section(BinaryTypeHandler<TType> binaryType) => BinaryType = binaryType;

    /// <summary>Encodes one stored value or collection element.</summary>
    public BinaryTypeHandler<TType> BinaryType { get; set; }

    /// <summary>
    /// Keys compare by ordinal, so "Gold" and "gold" are separate entries.
    /// </summary>
    public Dictionary<string, TData> Data { get; } = new(StringComparer.Ordinal);

    public virtual bool Remove(string key) => Data.Remove(key);

    /// <summary>
    /// Unlike the sections' Get, a miss adds nothing; Found separates a missing key from a stored
    /// default such as 0.
    /// </summary>
    public (bool Found, TData? Value) TryGet(string key) =>
        Data.TryGetValue(key, out var value) ? (true, value) : (false, default);

    internal override int EntryCount => Data.Count;

    internal override void Discard() => Data.Clear();
}

/// <summary>One value per key, with optional live reactive properties.</summary>
public sealed class TypedSection<T> : Section<T, T>, IDisposable
{
    private readonly Dictionary<string, ReactiveProperty<T>> _properties = new(StringComparer.Ordinal);
    /// <summary>
    /// The subscriptions that carry a property's changes back into Data, looked up by the
    /// property's identity rather than its equality.
    /// </summary>
    private readonly Dictionary<ReactiveProperty<T>, IDisposable> _writeBacks = new(ReferenceEqualityComparer.Instance);

    public TypedSection(BinaryTypeHandler<T> binaryType)
        : base(binaryType)
    {
    }

    public override event Action? OnChanged;

    public override string Name => BinaryType.TypeName;

    // Declared here, on the sealed section, rather than on the shared generic base: the ahead-of-time image holds
    // the members a value-type instantiation inherits only where compiled code calls them directly, so an inherited
    // one was compiled at run time once per stored type on the way to the first frame.
    public override bool HasData => Data.Count > 0;

    /// <summary>
    /// A miss stores initialValue and raises OnChanged, so merely reading a new key counts as a
    /// change.
    /// </summary>
    public T Get(string key, T initialValue)
    {
        if (Data.TryGetValue(key, out var value))
        {
            return value;
        }

        Data[key] = initialValue;
        OnChanged?.Invoke();
        return initialValue;
    }

    public bool Set(string key, T value)
    {
        // Also ends the loop between Data and the property: setting a property to 5 calls Set,
        // which stores 5 and assigns the property again; if that notifies once more, Set finds 5
        // already stored and stops here. For this, Data must be written before the property.
        if (Data.TryGetValue(key, out var stored) && EqualityComparer<T>.Default.Equals(stored, value))
        {
            return false;
        }

        Data[key] = value;
        OnChanged?.Invoke();
        if (_properties.TryGetValue(key, out var property))
        {
            property.Value = value;
        }

        return true;
    }

    public override bool Remove(string key)
    {
        var removed = Data.Remove(key);
        if (removed)
        {
            OnChanged?.Invoke();
        }

        // Runs even when Data had no such key. Once the write-back is disposed, code still holding
        // the property can change it without bringing the key back.
        if (_properties.Remove(key, out var property))
        {
            property.Complete();
            property.SetValueSilently(default!);
            if (_writeBacks.Remove(property, out var writeBack))
            {
                writeBack.Dispose();
            }
        }

        return removed;
    }

    public ReactiveProperty<T> GetReactiveProperty(string key, T initialValue)
    {
        if (_properties.TryGetValue(key, out var existing))
        {
            return existing;
        }

        var property = new ReactiveProperty<T>(Get(key, initialValue));
        _properties[key] = property;
        // The property starts with the value just taken from Data, so skipCurrent spares a
        // needless write of that value back.
        _writeBacks[property] = property.Subscribe(v => Set(key, v), skipCurrent: true);
        return property;
    }

    public override void Reset()
    {
        if (Data.Count == 0)
        {
            return;
        }

        Data.Clear();
        OnChanged?.Invoke();
        EndProperties();
    }

    public void Dispose() => EndProperties();

    public override void WriteTo(BinaryWriter writer)
    {
        writer.Write(Data.Count);
        foreach (var (key, value) in Data)
        {
            writer.Write(key);
            writer.Write(BinaryType.SizeOf(value));
            BinaryType.WriteTo(writer, value);
        }
    }

    public override void ReadFrom(BinaryReader reader)
    {
        var count = reader.ReadInt32();
        for (var i = 0; i < count; i++)
        {
            var key = reader.ReadString();
            // The size is read only to step over it; the handler itself decides how many bytes to
            // consume.
            reader.ReadInt32();
            // Assigned directly rather than through Set, so loading raises no OnChanged; a
            // repeated key keeps its last value.
            Data[key] = BinaryType.ReadFrom(reader);
        }
    }

    private void EndProperties()
    {
        // Write-backs go first, so a handler that sets a property while it completes cannot put a
        // value back into Data.
        foreach (var writeBack in _writeBacks.Values)
        {
            writeBack.Dispose();
        }

        foreach (var property in _properties.Values)
        {
            property.Complete();
        }

        _writeBacks.Clear();
        _properties.Clear();
    }
}

/// <summary>One live set or dictionary per key.</summary>
public sealed class CollectionSection<T, TCollection> : Section<T, TCollection>
    where TCollection : class, IReactiveCollection, ICollection<T>, new()
{
    public CollectionSection(string collectionTypeName, BinaryTypeHandler<T> elementType)
        : base(elementType) => Name = collectionTypeName + "<" + elementType.TypeName + ">";

    public override event Action? OnChanged;

    public override string Name { get; }

    public override bool HasData
    {
        get
        {
            // A loop rather than Any with a lambda: the lambda's class is made per instantiation at run time.
            foreach (var collection in Data.Values)
            {
                // Removed and reset keys stay in Data with an empty collection, so counting keys
                // would report data where there is none.
                if (collection.Count > 0)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public TCollection Get(string key)
    {
        if (Data.TryGetValue(key, out var collection))
        {
            return collection;
        }

        collection = new TCollection();
        Store(key, collection);
        return collection;
    }

    public override bool Remove(string key)
    {
        if (!Data.TryGetValue(key, out var collection))
        {
            return false;
        }

        // Emptied in place rather than taken out of Data, so collections handed out by Get stay
        // connected. The result is true for a known key even if its collection was already empty.
        collection.Clear();
        return true;
    }

    public override void Reset()
    {
        // Loops over a copy because clearing can raise OnChanged, and a listener that calls Get
        // with a new key would alter Data during the loop.
        foreach (var collection in Data.Values.ToArray())
        {
            collection.Clear();
        }
    }

    public override void WriteTo(BinaryWriter writer)
    {
        writer.Write(Data.Count);
        var stream = writer.BaseStream;
        var counts = typeof(TCollection) == typeof(ReactiveDictionary<string, int>) && CountsPairs.Supports(BinaryType);
        foreach (var (key, collection) in Data)
        {
            writer.Write(key);
            if (counts)
            {
                // This body brings its own size and element count, so the rest of the loop must be
                // skipped; the layout is the same, and ReadFrom needs no special case.
                CountsPairs.WriteBody(writer, (ReactiveDictionary<string, int>)(object)collection);
                continue;
            }

            if (stream.CanSeek)
            {
                // Written once, with the size filled in afterwards, instead of measuring every element first.
                writer.Flush();
                var sizeAt = stream.Position;
                writer.Write(0);
                writer.Write(collection.Count);
                foreach (var item in collection)
                {
                    BinaryType.WriteTo(writer, item);
                }

                writer.Flush();
                var end = stream.Position;
                stream.Position = sizeAt;
                // The size leaves out its own 4 bytes: with sizeAt 100 and two 4-byte elements,
                // the count sits at 104, end is 116 and the size is 12. Beyond int.MaxValue,
                // checked throws instead of storing a wrapped number.
                writer.Write(checked((int)(end - sizeAt - 4)));
                writer.Flush();
                // Back to the end, or the next key would overwrite the elements just written.
                stream.Position = end;
                continue;
            }

            // Starts at 4 for the element count that the size covers.
            var size = 4;
            foreach (var item in collection)
            {
                size += BinaryType.SizeOf(item);
            }

            writer.Write(size);
            writer.Write(collection.Count);
            foreach (var item in collection)
            {
                BinaryType.WriteTo(writer, item);
            }
        }
    }

    public override void ReadFrom(BinaryReader reader)
    {
        var count = reader.ReadInt32();
        for (var i = 0; i < count; i++)
        {
            var key = reader.ReadString();
            reader.ReadInt32();
            var elements = reader.ReadInt32();
            var collection = new TCollection();
            var stored = (IStoredCollection<T>)collection;
            for (var e = 0; e < elements; e++)
            {
                stored.AddStored(BinaryType.ReadFrom(reader));
            }

            if (Data.TryGetValue(key, out var previous))
            {
                // A replaced collection must stop reporting here, since other code may still hold
                // and change it.
                previous.OnChanged -= RaiseChanged;
            }

            // Stored only after it is filled, so adding the elements above cannot raise this
            // section's OnChanged.
            Store(key, collection);
        }
    }

    internal override void Discard()
    {
        // Unsubscribes without clearing, so collections held elsewhere keep their contents but no
        // longer reach this section.
        foreach (var collection in Data.Values)
        {
            collection.OnChanged -= RaiseChanged;
        }

        Data.Clear();
    }

    private void Store(string key, TCollection collection)
    {
        collection.OnChanged += RaiseChanged;
        Data[key] = collection;
    }

    private void RaiseChanged() => OnChanged?.Invoke();
}
