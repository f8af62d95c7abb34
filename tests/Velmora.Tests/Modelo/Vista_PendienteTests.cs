
using Velmora.Modelo;
namespace Velmora.Tests.Modelo;

public class Vista_PendienteTests
{
    const float Espera = Vista_Pendiente.ESPERA_MAXIMA;
    static readonly bool[] SinMarcas = new bool[20];

    static bool[] Marcada(int casilla)
    {
        var marcas = new bool[20];
        marcas[casilla] = true;
        return marcas;
    }

    [Theory]
    // sent turn, sent counters (0 = none), replica turn -> turn judged on
    [InlineData(null, 0, 0, Turnos.EQ1, Turnos.EQ1)]
    [InlineData(Turnos.EQ2, 0, 0, Turnos.EQ1, Turnos.EQ2)]
    [InlineData(Turnos.EQ2, 0, 0, Turnos.GANA_EQ1, Turnos.GANA_EQ1)]
    [InlineData(Turnos.EQ1, -1, 0, Turnos.EQ1, Turnos.GANA_EQ1)]
    [InlineData(Turnos.EQ1, 3, -1, Turnos.EQ2, Turnos.GANA_EQ2)]
    [InlineData(null, 0, 0, Turnos.GANA_EQ2, Turnos.GANA_EQ2)]
    public void El_turno_juzgado_es_el_enviado_hasta_que_la_replica_lo_muestra_salvo_una_ronda_acabada(
        int? enviado, int restantes1, int restantes2, int replica, int esperado)
    {
        var v = new Vista_Pendiente();
        if (enviado is { } t) v.Turno_Enviado(t, 0);
        // -1 stands for a counter sent at 0 (the square that emptied it); 0 for none sent.
        if (restantes1 != 0) v.Restantes_Enviados(1, restantes1 < 0 ? 0 : restantes1);
        if (restantes2 != 0) v.Restantes_Enviados(2, restantes2 < 0 ? 0 : restantes2);
        Assert.Equal(esperado, v.Turno(replica));
    }

    [Fact]
    public void Dos_bajadas_seguidas_cuentan_desde_lo_enviado_y_luego_desde_la_replica()
    {
        var v = new Vista_Pendiente();
        Assert.Equal(7, v.Restantes(1, replica: 7));
        v.Restantes_Enviados(1, 6);
        Assert.Equal(6, v.Restantes(1, replica: 7));
        Assert.Equal(5, v.Restantes(2, replica: 5));

        v.Confirmar(SinMarcas, restantes_eq1: 6, restantes_eq2: 5, turno_replica: Turnos.EQ1);
        Assert.Equal(9, v.Restantes(1, replica: 9));
    }

    [Fact]
    public void Una_accion_espera_hasta_que_la_replica_la_muestra_o_pasa_la_espera()
    {
        var v = new Vista_Pendiente();
        Assert.False(v.Esperando(0));
        v.Marca_Enviada(4, ahora: 10);
        Assert.True(v.Esperando(10 + Espera - 0.1f));
        Assert.False(v.Esperando(10 + Espera));

        v.Marca_Enviada(4, ahora: 20);
        v.Confirmar(Marcada(3), 7, 6, Turnos.EQ1);
        Assert.True(v.Esperando(20));
        v.Confirmar(Marcada(4), 7, 6, Turnos.EQ1);
        Assert.False(v.Esperando(20));
    }

    [Fact]
    public void Sin_replica_nada_enviado_se_espera()
    {
        var v = new Vista_Pendiente();
        v.Turno_Enviado(Turnos.EQ2, 0);
        v.Restantes_Enviados(1, 0);
        v.Olvidar();
        Assert.False(v.Esperando(0));
        Assert.Equal(Turnos.EQ1, v.Turno(Turnos.EQ1));
        Assert.Equal(7, v.Restantes(1, 7));
    }

    [Fact]
    public void Lo_encolado_sale_en_orden_solo_cuando_nada_espera()
    {
        var v = new Vista_Pendiente();
        v.Marca_Enviada(1, 0);
        v.Encolar_Casilla(2);
        v.Encolar_Casilla(5);
        Assert.True(v.Esperando(Espera + 1));
        Assert.False(v.Siguiente(0, out _));

        v.Confirmar(Marcada(1), 7, 6, Turnos.EQ1);
        Assert.True(v.Siguiente(0, out var primera));
        Assert.Equal(2, primera);
        // Judging the first sends something: the second waits for it in turn.
        v.Marca_Enviada(2, 0);
        Assert.False(v.Siguiente(1, out _));
        Assert.True(v.Siguiente(Espera, out var segunda));
        Assert.Equal(5, segunda);
        Assert.False(v.Esperando(Espera));
    }

    [Fact]
    public void Un_pase_encolado_en_un_turno_que_sigue_en_juego_pasa()
    {
        var v = new Vista_Pendiente();
        v.Marca_Enviada(2, 0);
        v.Encolar_Pasar();
        v.Confirmar(Marcada(2), 7, 6, Turnos.EQ1);
        Assert.True(v.Siguiente(0, out var accion));
        Assert.Equal(Vista_Pendiente.PASAR, accion);
    }

    [Fact]
    public void Un_pase_encolado_se_gasta_si_su_turno_acaba_antes()
    {
        // Pressed while a turn change was still unconfirmed: the turn it meant has already ended.
        var v = new Vista_Pendiente();
        v.Turno_Enviado(Turnos.EQ2, 0);
        v.Encolar_Pasar();
        v.Confirmar(SinMarcas, 7, 6, Turnos.EQ2);
        Assert.False(v.Siguiente(0, out _));

        // Queued behind a square whose judging then changes the turn.
        var w = new Vista_Pendiente();
        w.Marca_Enviada(1, 0);
        w.Encolar_Casilla(3);
        w.Encolar_Pasar();
        w.Confirmar(Marcada(1), 7, 6, Turnos.EQ1);
        Assert.True(w.Siguiente(0, out var casilla));
        Assert.Equal(3, casilla);
        w.Turno_Enviado(Turnos.EQ2, 0);
        w.Confirmar(Marcada(3), 7, 6, Turnos.EQ2);
        Assert.False(w.Siguiente(0, out _));
        Assert.False(w.Esperando(0));
    }

    [Theory]
    // What the pass of the turn whose time ran out has reached (none: still queued behind a press; sent; shown by the
    // replica), seconds after the timeout -> whether a press now is refused.
    [InlineData("en_cola", 5f, true)]
    [InlineData("enviado", 5f, true)]
    [InlineData("mostrado", 0.1f, true)]
    [InlineData("mostrado", Vista_Pendiente.GRACIA, false)]
    public void Tras_agotarse_el_tiempo_se_rechaza_lo_que_apunta_a_ese_turno(string pase, float despues, bool rechazada)
    {
        var v = new Vista_Pendiente();
        Assert.False(v.Fuera_De_Tiempo(0));
        v.Marca_Enviada(2, 0);
        v.Tiempo_Agotado(10);
        if (pase != "en_cola") v.Turno_Enviado(Turnos.EQ2, 10);
        if (pase == "mostrado") v.Confirmar(Marcada(2), 7, 6, Turnos.EQ2);
        Assert.Equal(rechazada, v.Fuera_De_Tiempo(10 + despues));
    }

    [Theory]
    // Seconds after a turn change was sent -> whether a pass now is aimed at the turn it ended.
    [InlineData(0f, true)]
    [InlineData(0.15f, true)]
    [InlineData(0.45f, true)]
    [InlineData(Vista_Pendiente.PASE_MINIMO, false)]
    public void Un_pase_justo_tras_un_cambio_de_turno_apunta_al_turno_acabado(float despues, bool tardio)
    {
        var v = new Vista_Pendiente();
        Assert.False(v.Pase_Tardio(0));
        v.Turno_Enviado(Turnos.EQ2, 10);
        Assert.Equal(tardio, v.Pase_Tardio(10 + despues));
    }
}
