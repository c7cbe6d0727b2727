using System.Numerics;

namespace Game.Pet.Model.PrefsStores;

/// <summary>
/// The pet game's older store of typed key-value pairs. Every getter answers its default when the key is absent. The
/// composite values are kept as typed primitives under keys derived from the caller's key.
/// </summary>
public abstract class PrefsStoreImpl
{
    public abstract void Save();
    public abstract void DeleteAll();
    public abstract string GetString(string key, string defaultValue);
    public abstract void SetString(string key, string value);
    public abstract int GetInt32(string key, int defaultValue);
    public abstract void SetInt32(string key, int value);
    public abstract float GetFloat(string key, float defaultValue);
    public abstract void SetFloat(string key, float value);
    public abstract bool GetBoolean(string key, bool defaultValue);
    public abstract void SetBoolean(string key, bool value);

    /// <summary>A vector in the base form: its components under key + "_x", "_y" and "_z".</summary>
    public virtual Vector3 GetVector3(string key, Vector3 defaultValue) => new(
        GetFloat(key + "_x", defaultValue.X), GetFloat(key + "_y", defaultValue.Y), GetFloat(key + "_z", defaultValue.Z));

    public virtual void SetVector3(string key, Vector3 value)
    {
        SetFloat(key + "_x", value.X);
        SetFloat(key + "_y", value.Y);
        SetFloat(key + "_z", value.Z);
    }

    /// <summary>The low and high 32 bits of a value.</summary>
    public static (int Low, int High) SplitLong(long value) => ((int)(value & 0xFFFFFFFFL), (int)(value >> 32));

    public long GetInt64(string key, long defaultValue)
    {
        var (low, high) = SplitLong(defaultValue);
        return ((long)GetInt32(key + "_highBits", high) << 32) | (uint)GetInt32(key + "_lowBits", low);
    }

    public void SetInt64(string key, long value)
    {
        var (low, high) = SplitLong(value);
        SetInt32(key + "_lowBits", low);
        SetInt32(key + "_highBits", high);
    }

    public DateTime GetDateTime(string key, DateTime defaultValue) => DateTime.FromBinary(GetInt64(key, defaultValue.ToBinary()));

    public void SetDateTime(string key, DateTime value) => SetInt64(key, value.ToBinary());

    public double GetDouble(string key, double defaultValue) => BitConverter.Int64BitsToDouble(GetInt64(key, BitConverter.DoubleToInt64Bits(defaultValue)));

    public void SetDouble(string key, double value) => SetInt64(key, BitConverter.DoubleToInt64Bits(value));

    /// <summary>Replaces the collection's content by the stored list; an absent element reads 0.</summary>
    public void GetInt32List(string key, ICollection<int> collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        collection.Clear();
        int count = GetInt32(key + "Count", 0);
        for (int i = 0; i < count; i++)
            collection.Add(GetInt32(key + i.ToString(System.Globalization.CultureInfo.InvariantCulture), 0));
    }

    public void SetInt32List(string key, IEnumerable<int> collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        int i = 0;
        foreach (int value in collection)
            SetInt32(key + (i++).ToString(System.Globalization.CultureInfo.InvariantCulture), value);
        SetInt32(key + "Count", i);
    }

    /// <summary>Replaces the collection's content by the stored list; an absent element reads as the empty text.</summary>
    public void GetStringList(string key, ICollection<string> collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        collection.Clear();
        int count = GetInt32(key + "Count", 0);
        for (int i = 0; i < count; i++)
            collection.Add(GetString(key + i.ToString(System.Globalization.CultureInfo.InvariantCulture), string.Empty));
    }

    public void SetStringList(string key, IEnumerable<string> collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        int i = 0;
        foreach (string value in collection)
            SetString(key + (i++).ToString(System.Globalization.CultureInfo.InvariantCulture), value);
        SetInt32(key + "Count", i);
    }

    /// <summary>Replaces the map's content by the stored pairs; an absent key reads as the empty text, an absent value as the zero date.</summary>
    public void GetStringDateTimeDictionary(string key, IDictionary<string, DateTime> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        map.Clear();
        int count = GetInt32(key + "Count", 0);
        for (int i = 0; i < count; i++)
        {
            string index = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            map[GetString(key + "Key" + index, string.Empty)] = GetDateTime(key + "Value" + index, default);
        }
    }

    public void SetStringDateTimeDictionary(string key, IEnumerable<KeyValuePair<string, DateTime>> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        int i = 0;
        foreach (var (name, value) in map)
        {
            string index = (i++).ToString(System.Globalization.CultureInfo.InvariantCulture);
            SetString(key + "Key" + index, name);
            SetDateTime(key + "Value" + index, value);
        }
        SetInt32(key + "Count", i);
    }
}
