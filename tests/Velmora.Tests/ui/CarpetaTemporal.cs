namespace Velmora.Tests.ui;

/// <summary>A fresh settings folder under the system temp folder, deleted on dispose.</summary>
public sealed class CarpetaTemporal : IDisposable
{
    public CarpetaTemporal() => Directory.CreateDirectory(Ruta);

    public string Ruta { get; } = Path.Combine(Path.GetTempPath(), "velmora-juego-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(Ruta, recursive: true); }
        catch (IOException) { }
    }
}
