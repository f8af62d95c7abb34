namespace Velmora.Platform.Net;

/// <summary>Replicated list of strings in the layer's string encoding.</summary>
public sealed class SyncListString : SyncList<string>
{
    protected override void WriteItem(NetworkWriter writer, string item) => writer.Write(item);

    protected override string ReadItem(NetworkReader reader) => reader.ReadString();
}
