using System.Buffers.Binary;
using System.Diagnostics;

namespace Velmora.Platform.Net;

/// <summary>
/// Bounds what a connected peer can make the transport hold for reassembly, before anything is assembled: a message
/// split into more fragments than the largest allowed message needs is refused at its first fragment, at most
/// <see cref="MaxUnfinished"/> messages may be incomplete at once, and one still incomplete after
/// its timeout (<see cref="NetworkManager.FragmentTimeout"/>) is a fault. The transport holds each fragment in a buffer of its own until the
/// last one arrives; without these bounds a peer that never sends the last fragments makes it hold any amount.
/// Called on the transport's receive thread; <see cref="Expired"/> from the main thread, hence the lock.
/// </summary>
internal sealed class FragmentGuard(TimeSpan unfinishedTimeout)
{
    /// <summary>LiteNetLib's smallest MTU, from which the smallest fragment follows.</summary>
    const int SmallestMtu = 1024;

    /// <summary>LiteNetLib's header of a fragment: channel header plus fragment id, part and total.</summary>
    const int FragmentHeader = 10;

    // LiteNetLib's packet kinds (the low five bits of a datagram's first byte) that can carry fragments.
    const int ChanneledProperty = 1;
    const int MergedProperty = 13;

    /// <summary>Fragments of the largest message this layer sends (frame header plus the payload cap) at the smallest MTU.</summary>
    public static readonly int MaxFragments =
        (MessageFrame.HeaderSize + NetworkWriter.MaxMessagePayload + SmallestMtu - LinkSession.TrailerSize - FragmentHeader - 1)
        / (SmallestMtu - LinkSession.TrailerSize - FragmentHeader);

    /// <summary>Messages that may be incomplete at once: the sender finishes one before the next on the one ordered channel.</summary>
    public const int MaxUnfinished = 4;

    const int RecentlyFinished = 64;

    readonly Lock gate = new();
    readonly Dictionary<ushort, Unfinished> unfinished = [];
    readonly Queue<ushort> finishedOrder = new();
    readonly HashSet<ushort> finished = [];

    /// <summary>Null when the datagram may go on, else why the peer is at fault. Looks into merged datagrams too.</summary>
    public string? Check(ReadOnlySpan<byte> datagram)
    {
        if (datagram.Length == 0) return null;
        var property = datagram[0] & 0x1F;
        if (property == MergedProperty)
        {
            for (var at = 1; at + 2 <= datagram.Length;)
            {
                var size = BinaryPrimitives.ReadUInt16LittleEndian(datagram[at..]);
                at += 2;
                if (size == 0 || size > datagram.Length - at) break;
                if (Check(datagram.Slice(at, size)) is { } fault) return fault;
                at += size;
            }
            return null;
        }
        if (property != ChanneledProperty || (datagram[0] & 0x80) == 0 || datagram.Length < FragmentHeader) return null;
        var id = BinaryPrimitives.ReadUInt16LittleEndian(datagram[4..]);
        var part = BinaryPrimitives.ReadUInt16LittleEndian(datagram[6..]);
        var total = BinaryPrimitives.ReadUInt16LittleEndian(datagram[8..]);
        if (total > MaxFragments) return $"a message in {total} fragments, over the {MaxFragments} of the largest allowed message";
        if (total == 0 || part >= total) return null; // the transport drops these itself
        lock (gate)
        {
            if (finished.Contains(id)) return null; // a late copy of a finished message
            if (!unfinished.TryGetValue(id, out var u))
            {
                if (unfinished.Count >= MaxUnfinished) return $"more than {MaxUnfinished} unfinished messages at once";
                unfinished[id] = u = new Unfinished(total, Stopwatch.GetTimestamp());
            }
            if (u.Total != total) return null; // the transport refuses mismatched metadata
            u.Parts |= 1UL << part;
            if (u.Parts != (total == 64 ? ulong.MaxValue : (1UL << total) - 1)) return null;
            unfinished.Remove(id);
            if (finishedOrder.Count == RecentlyFinished) finished.Remove(finishedOrder.Dequeue());
            finishedOrder.Enqueue(id);
            finished.Add(id);
        }
        return null;
    }

    /// <summary>Why the peer is at fault when a message has stayed unfinished too long, else null.</summary>
    public string? Expired()
    {
        lock (gate)
        {
            foreach (var u in unfinished.Values)
                if (Stopwatch.GetElapsedTime(u.Started) > unfinishedTimeout)
                    return $"a message still unfinished after {unfinishedTimeout.TotalSeconds:0.#} s";
        }
        return null;
    }

    sealed class Unfinished(ushort total, long started)
    {
        public ushort Total { get; } = total;

        public long Started { get; } = started;

        public ulong Parts { get; set; }
    }
}
