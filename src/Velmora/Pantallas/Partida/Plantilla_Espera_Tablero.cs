/*
 * Builds the wait canvas in one pass and returns its root, which Registro_Escenas registers as a
 * template. The Espera_Tablero component on that root receives the button clicks and is handed the
 * controls that change during the wait. Labels are read in the language current at build time.
 */
using Velmora.Modelo;
using Velmora.Platform;
using Velmora.Pantallas.Comun;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Pantallas.Partida;

/// <summary>"Prefabs/Canvas_Espera_Tablero": the leaders' wait for their board device (<see cref="Espera_Tablero"/>), above the game scene.</summary>
public static class Plantilla_Espera_Tablero
{
    public static SceneObject Construir()
    {
        var l = Idioma.lang;
        var lienzo = Kit.Lienzo("Canvas_Espera_Tablero", 90);
        var velo = Kit.Panel("Panel", lienzo, Kit.Cubierta.WithAlpha(0.78f));
        // The veil takes pointer hits, so clicks beside the card do not reach the game scene under
        // it.
        velo.GetComponent<Image>()!.RaycastTarget = true;
        // Added before the buttons, whose handlers are bound to this instance.
        var espera = lienzo.AddComponent<Espera_Tablero>();

        Kit.Panel("Tarjeta", velo, Kit.Tarjeta).En(960, 540, 1300, 820);
        // En takes a centre and a size: the card spans y 130 to 950, so this 8-unit strip covers
        // 130 to 138, its top edge.
        Kit.Panel("Acento", velo, Equipos.Naranja).En(960, 134, 1300, 8);
        Kit.Texto("Titulo", velo, Idioma.jg_esperando_tablero[l], 72, 30, estilo: FontStyle.Bold).En(960, 220, 1180, 110);
        espera.tiempo = Kit.Texto("Tiempo", velo, "", 48, 24).En(960, 320, 1180, 70);
        Kit.Texto("Ayuda", velo, Idioma.jg_espera_ayuda[l], 32, 18, estilo: FontStyle.Italic, color: Kit.TextoTenue).En(960, 400, 1180, 70);

        espera.unido = Kit.Grupo("Unido", velo);
        espera.unido_texto = Kit.Texto("Texto", espera.unido, "", 36, 18).En(780, 520, 820, 130);
        // Turning a device away sticks for the whole match: never where focus places itself.
        Kit.Boton("No_Es_Este", espera.unido, Idioma.mp_no_es_este[l], espera.No_Es_Este, tamano: 36).En(1400, 520, 300, 100).FocusRole = FocusRole.NeverDefault;
        // Hiding the group hides the joined text and its reject button together.
        espera.unido.SetActive(false);

        espera.btn_Continuar = Kit.Boton("Continuar", velo, Idioma.jg_continuar_partida[l], espera.Continuar, new Color(0.13f, 0.55f, 0.3f, 1f), 48).En(960, 690, 760, 120);
        // Starts disabled, unlike Terminar below.
        espera.btn_Continuar.Interactable = false;
        espera.btn_Continuar.FocusRole = FocusRole.Default;
        var terminar = Kit.Boton("Terminar", velo, Idioma.jg_terminar_partida[l], espera.Terminar, new Color(0.55f, 0.16f, 0.16f, 1f), 40).En(960, 840, 560, 100);
        // Ending the kept match is never one key away.
        terminar.FocusRole = FocusRole.NeverDefault;
        return lienzo;
    }
}
