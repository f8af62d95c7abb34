namespace Velmora.Platform.Net;

/// <summary>Replicated list of bools, one byte each.</summary>
public sealed class SyncListBool : SyncList<bool>
{
    protected override void WriteItem(NetworkWriter writer, bool item) => writer.Write(item);

    protected override bool ReadItem(NetworkReader reader) => reader.ReadBoolean();
}
