namespace Velmora.Modelo;

/// <summary>What one step of the <see cref="Reloj_Turno"/> brought.</summary>
[Flags]
public enum Paso_Reloj
{
    Nada = 0,
    /// <summary>The whole seconds shown changed (a turn started, or a second went by).</summary>
    Segundo = 1,
    /// <summary>One of the last seconds began: its short cue.</summary>
    Tic = 2,
    /// <summary>The turn's time is up: the turn passes, once.</summary>
    Agotado = 4,
}
