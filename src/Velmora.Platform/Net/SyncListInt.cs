namespace Velmora.Platform.Net;

/// <summary>Replicated list of signed 32-bit values, each sent as its packed 32-bit pattern.</summary>
public sealed class SyncListInt : SyncList<int>
{
    protected override void WriteItem(NetworkWriter writer, int item) => writer.WritePackedUInt32(unchecked((uint)item));

    protected override int ReadItem(NetworkReader reader) => unchecked((int)reader.ReadPackedUInt32());
}
