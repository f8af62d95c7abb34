using System.Collections;

namespace Velmora.Platform.Net;

/// <summary>
/// A list replicated from the server's copy of a behaviour to its clients. Bound to a behaviour and a
/// 32-bit list id; on the server's copy every operation is applied and sent at once (channel 0) to
/// the ready remote clients; on a client's copy operations stay local. Setting an element to the value
/// it holds is no operation. <see cref="Callback"/> runs after every operation, made or received.
/// List operation message: list id, object id (packed), operation (byte), index (packed), then the
/// item for add, insert, set and dirty.
/// </summary>
public abstract class SyncList<T> : IReadOnlyList<T>
{
    public delegate void SyncListChanged(SyncListOperation op, int index);

    readonly List<T> items = [];
    NetworkBehaviour? behaviour;
    int listId;

    /// <summary>Called with the operation and the index after each operation.</summary>
    public SyncListChanged? Callback { get; set; }

    public int Count => items.Count;

    public T this[int index]
    {
        get => items[index];
        set
        {
            if (EqualityComparer<T>.Default.Equals(items[index], value)) return;
            items[index] = value;
            Changed(SyncListOperation.Set, index, value);
        }
    }

    /// <summary>Binds the list to its behaviour and id, so that its operations are sent under that id.</summary>
    public void InitializeBehaviour(NetworkBehaviour owner, int id)
    {
        behaviour = owner;
        listId = id;
    }

    public void Add(T item)
    {
        items.Add(item);
        Changed(SyncListOperation.Add, items.Count - 1, item);
    }

    public void Clear()
    {
        items.Clear();
        Changed(SyncListOperation.Clear, 0, default);
    }

    public void Insert(int index, T item)
    {
        items.Insert(index, item);
        Changed(SyncListOperation.Insert, index, item);
    }

    public bool Remove(T item)
    {
        var index = items.IndexOf(item);
        if (index < 0) return false;
        items.RemoveAt(index);
        Changed(SyncListOperation.Remove, index, default);
        return true;
    }

    public void RemoveAt(int index)
    {
        items.RemoveAt(index);
        Changed(SyncListOperation.RemoveAt, index, default);
    }

    /// <summary>Sends element <paramref name="index"/> again as it is.</summary>
    public void Dirty(int index) => Changed(SyncListOperation.Dirty, index, items[index]);

    public bool Contains(T item) => items.Contains(item);

    public int IndexOf(T item) => items.IndexOf(item);

    public IEnumerator<T> GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The whole list: packed count, then each element.</summary>
    public void WriteAll(NetworkWriter writer)
    {
        writer.WritePackedUInt32((uint)items.Count);
        foreach (var item in items) WriteItem(writer, item);
    }

    /// <summary>Replaces the contents with a whole list; nothing changes if it does not parse. No callback runs.</summary>
    public void ReadAll(NetworkReader reader)
    {
        var count = reader.ReadPackedUInt32();
        if (count > NetworkWriter.MaxListCount) throw new NetworkReadException($"list of {count} elements");
        var read = new List<T>((int)count);
        for (var i = 0; i < count; i++) read.Add(ReadItem(reader));
        items.Clear();
        items.AddRange(read);
    }

    /// <summary>Applies a received operation (the reader is positioned after the object field), then calls <see cref="Callback"/>.</summary>
    public void HandleMsg(NetworkReader reader)
    {
        var op = (SyncListOperation)reader.ReadByte();
        var index = (int)Math.Min(reader.ReadPackedUInt32(), int.MaxValue);
        var item = op is SyncListOperation.Add or SyncListOperation.Insert or SyncListOperation.Set or SyncListOperation.Dirty
            ? ReadItem(reader)
            : default!;
        var inRange = op switch
        {
            SyncListOperation.Add => items.Count < NetworkWriter.MaxListCount,
            SyncListOperation.Clear => true,
            SyncListOperation.Insert => index <= items.Count && items.Count < NetworkWriter.MaxListCount,
            SyncListOperation.Remove or SyncListOperation.RemoveAt or SyncListOperation.Set or SyncListOperation.Dirty => index < items.Count,
            _ => throw new NetworkReadException($"list operation {(byte)op}"),
        };
        if (!inRange) throw new NetworkReadException($"list operation {op} at {index} on {items.Count} elements");
        switch (op)
        {
            case SyncListOperation.Add: items.Add(item); index = items.Count - 1; break;
            case SyncListOperation.Clear: items.Clear(); break;
            case SyncListOperation.Insert: items.Insert(index, item); break;
            case SyncListOperation.Remove or SyncListOperation.RemoveAt: items.RemoveAt(index); break;
            default: items[index] = item; break;
        }
        Callback?.Invoke(op, index);
    }

    protected abstract void WriteItem(NetworkWriter writer, T item);

    protected abstract T ReadItem(NetworkReader reader);

    void Changed(SyncListOperation op, int index, T? item)
    {
        if (behaviour is { IsServer: true, Manager: { } manager })
        {
            var w = new NetworkWriter();
            w.StartMessage(NetworkMessageType.ListOperation);
            w.WritePackedUInt32(unchecked((uint)listId));
            w.WritePackedUInt32(behaviour.NetId);
            w.Write((byte)op);
            w.WritePackedUInt32((uint)index);
            if (op is SyncListOperation.Add or SyncListOperation.Insert or SyncListOperation.Set or SyncListOperation.Dirty)
                WriteItem(w, item!);
            if (w.FinishMessage()) manager.SendToReadyClients(w.AsSpan(), includeLocal: false);
            else Log.Error($"Net: list {listId:X8} operation exceeds the message cap; not sent.");
        }
        Callback?.Invoke(op, index);
    }
}
