using Velmora.net;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;

namespace Velmora.Tests.net;

/// <summary>
/// The match object with its reactions recorded ("Actualizar_Turno 2"). Like the real counter reaction,
/// a counter that reaches 0 sets the turn to 10, which shows the reaction guard.
/// </summary>
public sealed class Objeto_RedObservado : Objeto_Red
{
    public List<string> Reacciones { get; } = [];

    public static SceneObject Crear()
    {
        var o = new SceneObject("Objeto_Red");
        o.AddComponent<Objeto_RedObservado>();
        return o;
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        lista_tipo.Callback = (op, i) => Reacciones.Add($"lista_tipo {op} {i}");
    }

    public override void Actualizar_Restantes1(int _restantes1)
    {
        Reacciones.Add($"Actualizar_Restantes1 {_restantes1}");
        base.Actualizar_Restantes1(_restantes1);
        if (_restantes1 <= 0 && turno != 0) turno = 10;
    }

    public override void Actualizar_Restantes2(int _restantes2)
    {
        Reacciones.Add($"Actualizar_Restantes2 {_restantes2}");
        base.Actualizar_Restantes2(_restantes2);
    }

    public override void Actualizar_Ganadas1(int _ganadas1)
    {
        Reacciones.Add($"Actualizar_Ganadas1 {_ganadas1}");
        base.Actualizar_Ganadas1(_ganadas1);
    }

    public override void Actualizar_Ganadas2(int _ganadas2)
    {
        Reacciones.Add($"Actualizar_Ganadas2 {_ganadas2}");
        base.Actualizar_Ganadas2(_ganadas2);
    }

    public override void Actualizar_Turno(int _turno)
    {
        Reacciones.Add($"Actualizar_Turno {_turno}");
        base.Actualizar_Turno(_turno);
    }

    public override void Al_Menu(bool cambiar)
    {
        Reacciones.Add($"Al_Menu {cambiar}");
        base.Al_Menu(cambiar);
    }

    public override void OnListPalabrasChanged(SyncListOperation op, int index) => Reacciones.Add($"lista_palabras {op} {index}");

    public override void OnListMarcadasChanged(SyncListOperation op, int index) => Reacciones.Add($"lista_marcadas {op} {index}");
}
