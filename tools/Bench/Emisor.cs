using Velmora.Platform.Scenes;

namespace Velmora.Bench;

/// <summary>Runs a pending action in the next Update, where the game's presses send their commands.</summary>
sealed class Emisor : Component
{
    public Action? Pendiente { get; set; }

    protected override void Update()
    {
        var accion = Pendiente;
        Pendiente = null;
        accion?.Invoke();
    }
}
