namespace Velmora.Modelo;

/// <summary>
/// One file of the words folder as read: its name (the file's, without ".txt"), the distinct entries it gives a
/// board, and why it cannot be played on when it cannot. <paramref name="LineasLargas"/> are the lines whose
/// entry a square cannot show at the board's size; those entries are left out.
/// </summary>
public sealed record Lista_Propia(string Nombre, IReadOnlyList<string> Palabras, Motivo_Rechazo Motivo, int Dato, IReadOnlyList<int> LineasLargas)
{
    public bool Usable => Motivo == Motivo_Rechazo.Ninguno;

    public static Lista_Propia Rechazada(string nombre, Motivo_Rechazo motivo, int dato = 0) => new(nombre, [], motivo, dato, []);
}
