namespace Velmora.Modelo;

/// <summary>What one step of the <see cref="RelojTurno"/> brought.</summary>
[Flags]
public enum PasoReloj
{
    Nada = 0,
    /// <summary>The whole seconds shown changed (a turn started, or a second went by).</summary>
    Segundo = 1,
    /// <summary>One of the last seconds began: its short cue.</summary>
    Tic = 2,
    /// <summary>The turn's time is up: the turn passes, once.</summary>
    Agotado = 4,
}
