namespace Velmora.Modelo;

/// <summary>
/// One file of the words folder as read: its name (the file's, without ".txt"), the distinct entries it gives a
/// board, and why it cannot be played on when it cannot. <paramref name="LineasLargas"/> are the lines whose
/// entry a square cannot show at the board's size; those entries are left out.
/// </summary>
public sealed record ListaPropia(string Nombre, IReadOnlyList<string> Palabras, MotivoRechazo Motivo, int Dato, IReadOnlyList<int> LineasLargas)
{
    public bool Usable => Motivo == MotivoRechazo.Ninguno;

    public static ListaPropia Rechazada(string nombre, MotivoRechazo motivo, int dato = 0) => new(nombre, [], motivo, dato, []);
}
