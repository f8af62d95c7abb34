namespace Velmora.Platform.Net;

/// <summary>Replicated list operations with their wire values.</summary>
public enum SyncListOperation : byte
{
    Add = 0,
    Clear = 1,
    Insert = 2,
    Remove = 3,
    RemoveAt = 4,
    Set = 5,
    Dirty = 6,
}
