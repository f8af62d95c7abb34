namespace Velmora.Testing;

/// <summary>A stand-in for a drawing host's texture that records whether it was freed.</summary>
public sealed class RecordingTexture : IDisposable
{
    public bool Disposed { get; private set; }

    public void Dispose() => Disposed = true;
}
