using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Red;

/// <summary>
/// The menu widgets the connection manager and the discovery write to, handed over by the menu's builder:
/// the create panel (device line, connecting caption, start, address line, the joined board device's row)
/// and the connecting panel (status, detail, back), with the match list and the way to show that panel.
/// </summary>
public sealed class Paneles_Red
{
    public required Text Dispositivos { get; init; }
    public required SceneObject Conectando { get; init; }
    public required Button Comenzar { get; init; }
    public required Text Comenzar_Leyenda { get; init; }
    public required Text Direccion { get; init; }
    public required SceneObject Tablero_Conectado { get; init; }
    public required Text Tablero_Nombre { get; init; }
    public required Text No_Es_Este_Leyenda { get; init; }
    public required Text Estado { get; init; }
    public required Text Detalle { get; init; }
    public required Text Atras_Leyenda { get; init; }

    /// <summary>The connecting panel's "try again", shown once a join has failed.</summary>
    public required Button Reintentar { get; init; }
    public required Text Reintentar_Leyenda { get; init; }
    public required SceneObject Lista_Partidas { get; init; }

    /// <summary>Brings in the connecting panel.</summary>
    public required Action Mostrar_Conectando { get; init; }
}
