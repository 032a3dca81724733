using System.Globalization;
using game;

namespace Turnbuckle.Data.Configs;

// Lookups. Get fails with "Invalid config: {0}" where Find returns null.
public sealed partial class Configs
{
    /// <summary>The record with that string id, decoded on first use; fails when there is none or it is not a <typeparamref name="T"/>.</summary>
    public T Get<T>(string strid)
        where T : ConfBase
    {
        var found = Find<T>(strid);
        if (found is null)
        {
            Invalid(strid);
        }

        return found!;
    }

    /// <summary>The record with that numeric id, decoded on first use; fails when there is none or it is not a <typeparamref name="T"/>.</summary>
    public T Get<T>(uint id)
        where T : ConfBase
    {
        var found = Find<T>(id);
        if (found is null)
        {
            Invalid(id.ToString(CultureInfo.InvariantCulture));
        }

        return found!;
    }

    public T? Find<T>(string strid)
        where T : ConfBase =>
        FindByStrID(strid) as T;

    public T? Find<T>(uint id)
        where T : ConfBase =>
        FindByID(id) as T;

    /// <summary>The record with that string id, or null.</summary>
    public ConfBase? FindByStrID(string strid) =>
        _strids.TryGetValue(StrIdCrc(strid), out var index) ? ResolveEntry(_data[index]) : null;

    /// <summary>The record with that numeric id, or null.</summary>
    public ConfBase? FindByID(uint id) =>
        _ids.TryGetValue(id, out var index) ? ResolveEntry(_data[index]) : null;

    public bool EntryExists(uint id) => _ids.ContainsKey(id);

    /// <summary>True when the entry exists and its record class is <typeparamref name="T"/> (or, unless
    /// <paramref name="exact_type_matching"/>, derives from it). Decodes nothing.</summary>
    public bool EntryExists<T>(uint id, bool exact_type_matching)
        where T : ConfBase
    {
        var type = TypeOf(id);
        return type is not null && (exact_type_matching ? type == typeof(T) : typeof(T).IsAssignableFrom(type));
    }

    /// <summary>The entry's record class, or null for an unknown id (or a class the schema does not know).</summary>
    public Type? TypeOf(uint id) => _ids.TryGetValue(id, out var index) ? _data[index].class_type : null;

    /// <summary>The numeric id of the entry with that string id; fails when there is none.</summary>
    public uint ValidID(string strid)
    {
        if (!_strids.TryGetValue(StrIdCrc(strid), out var index))
        {
            Invalid(strid);
            return 0;
        }

        return _data[index].id;
    }

    /// <summary>The string id written in the record with that numeric id (decodes it).</summary>
    public string StrID(uint id) => Get<ConfBase>(id).strid;

    /// <summary>The i-th entry in table order.</summary>
    public ConfEntry Item(int i) => _data[i];

    /// <summary>The i-th entry's record, decoded.</summary>
    public ConfBase? At(int i) => ResolveEntry(_data[i]);

    /// <summary>Calls <paramref name="cb"/> for every entry in table order, decoding nothing.</summary>
    public void Foreach(Action<ConfEntry> cb)
    {
        for (var i = 0; i < _data.Count; i++)
        {
            cb(_data[i]);
        }
    }

    /// <summary>Decodes every entry whose record class is <typeparamref name="T"/> or derived and calls <paramref name="cb"/> with it, in table order.</summary>
    public void Foreach<T>(Action<T> cb)
        where T : ConfBase =>
        Foreach<T>(record =>
        {
            cb(record);
            return true;
        });

    /// <summary>As <see cref="Foreach{T}(Action{T})"/>, stopping at the first callback that returns false.</summary>
    public void Foreach<T>(Func<T, bool> cb)
        where T : ConfBase
    {
        for (var i = 0; i < _data.Count; i++)
        {
            var type = _data[i].class_type;
            if (type is not null && typeof(T).IsAssignableFrom(type) && ResolveEntry(_data[i]) is T record && !cb(record))
            {
                return;
            }
        }
    }

    /// <summary>The string ids of all entries in table order (decodes every record).</summary>
    public string[] GetList()
    {
        var list = new string[_data.Count];
        for (var i = 0; i < _data.Count; i++)
        {
            list[i] = ResolveEntry(_data[i])?.strid ?? string.Empty;
        }

        return list;
    }

    /// <summary>Forgets the decoded record of <paramref name="record"/>'s entry; the next lookup decodes it again.</summary>
    public void Release(ConfBase record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (_ids.TryGetValue(record.id, out var index) && _data[index]._conf is not null)
        {
            var entry = _data[index];
            entry._conf = null;
            entry.status = ConfEntry.ST_UNRESOLVED;
            _resolved--;
        }
    }

    /// <summary>Marks <paramref name="record"/>'s entry for <see cref="PurgeMarkedToRelease"/>.</summary>
    public void MarkReleased(ConfBase record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (_ids.TryGetValue(record.id, out var index) && _data[index]._conf is not null)
        {
            _data[index].status = ConfEntry.ST_MARK_RELEASED;
        }
    }

    /// <summary>Releases every entry marked by <see cref="MarkReleased"/>.</summary>
    public void PurgeMarkedToRelease()
    {
        foreach (var entry in _data)
        {
            if (entry.status == ConfEntry.ST_MARK_RELEASED && entry._conf is not null)
            {
                Release(entry._conf);
            }
        }
    }

    /// <summary>Puts <paramref name="entry"/> in the place of the entry with numeric id <paramref name="id"/>; false for an unknown id.</summary>
    public bool Replace(uint id, ConfEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (!_ids.TryGetValue(id, out var index))
        {
            return false;
        }

        if (_data[index]._conf is not null)
        {
            _resolved--;
        }

        if (entry._conf is not null)
        {
            _resolved++;
        }

        _data[index] = entry;
        return true;
    }

    private static void Invalid(string what) => throw new VerifyException("Invalid config: " + what);
}
