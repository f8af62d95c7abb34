namespace Velmora.Modelo;

/// <summary>Why a file of the words folder is no list to play on (<see cref="Ninguno"/>: it is one).</summary>
public enum Motivo_Rechazo
{
    Ninguno,
    /// <summary>Fewer usable entries than a board needs; <see cref="Lista_Propia.Dato"/> says how many it has.</summary>
    PocasEntradas,
    /// <summary>More entries than a list may hold; <see cref="Lista_Propia.Dato"/> is the limit.</summary>
    DemasiadasEntradas,
    /// <summary>Larger than a list file may be.</summary>
    DemasiadoGrande,
    /// <summary>Not UTF-8 text: bytes that do not decode, or control characters of a binary file; <see cref="Lista_Propia.Dato"/> is the first line that has them.</summary>
    NoEsTexto,
    /// <summary>Past the number of lists the panel holds; the file is not opened.</summary>
    DemasiadasListas,
    /// <summary>The system would not let it be read, or it is a folder named like a list.</summary>
    Ilegible,
}
