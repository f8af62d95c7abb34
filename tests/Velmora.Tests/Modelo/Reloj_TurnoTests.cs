using Velmora.Modelo;

namespace Velmora.Tests.Modelo;

public class Reloj_TurnoTests
{
    const float Fotograma = 1f / 60f;

    /// <summary>Steps the timer frame by frame for <paramref name="segundos"/>, gathering what each step brought.</summary>
    static List<Paso_Reloj> Correr(Reloj_Turno reloj, float segundos, int turno = 1, bool pausa = false)
    {
        var pasos = new List<Paso_Reloj>();
        for (var t = 0f; t < segundos - 1e-4f; t += Fotograma) pasos.Add(reloj.Avanzar(Fotograma, turno, pausa));
        return pasos;
    }

    static int Cuantos(List<Paso_Reloj> pasos, Paso_Reloj que) => pasos.Count(p => p.HasFlag(que));

    [Fact]
    public void Un_turno_sin_pulsaciones_se_agota_una_vez_tras_diez_tics()
    {
        var reloj = new Reloj_Turno(30);
        Assert.Equal(Paso_Reloj.Segundo, reloj.Avanzar(Fotograma, 1, pausa: false));
        Assert.Equal(30, reloj.Mostrado);
        var pasos = Correr(reloj, 31f);
        Assert.Equal(1, Cuantos(pasos, Paso_Reloj.Agotado));
        Assert.Equal(10, Cuantos(pasos, Paso_Reloj.Tic));
        Assert.Equal(30, Cuantos(pasos, Paso_Reloj.Segundo));
        Assert.Equal(0, reloj.Mostrado);
        // Run out, it waits for the turn to change: however long, nothing more.
        Assert.All(Correr(reloj, 5f), p => Assert.Equal(Paso_Reloj.Nada, p));
    }

    [Fact]
    public void El_turno_que_pasa_empieza_con_todo_el_tiempo()
    {
        var reloj = new Reloj_Turno(60);
        reloj.Avanzar(Fotograma, 1, false);
        Correr(reloj, 59.5f, turno: 1);
        Assert.Equal(Paso_Reloj.Segundo, reloj.Avanzar(Fotograma, 2, false));
        Assert.Equal(60, reloj.Mostrado);
    }

    [Fact]
    public void Una_pulsacion_en_el_ultimo_instante_que_no_pasa_el_turno_lo_deja_agotarse_una_vez()
    {
        var reloj = new Reloj_Turno(30);
        reloj.Avanzar(Fotograma, 1, false);
        Correr(reloj, 29.9f);
        // The press (a square of the team's own colour) keeps the turn: 0.1 s later the time is up, once.
        var pasos = Correr(reloj, 0.3f);
        Assert.Equal(1, Cuantos(pasos, Paso_Reloj.Agotado));
    }

    [Fact]
    public void Una_pulsacion_en_el_ultimo_instante_que_pasa_el_turno_no_deja_agotarse_el_viejo()
    {
        var reloj = new Reloj_Turno(30);
        reloj.Avanzar(Fotograma, 1, false);
        Correr(reloj, 29.9f);
        // A miss 0.1 s before 0: the turn judged on is now violet's, which starts anew; orange's never runs out.
        var pasos = Correr(reloj, 0.3f, turno: 2);
        Assert.Equal(0, Cuantos(pasos, Paso_Reloj.Agotado));
        Assert.True(reloj.Restante > 29.5f);
    }

    [Fact]
    public void En_pausa_no_corre_y_al_seguir_sigue_donde_estaba()
    {
        var reloj = new Reloj_Turno(30);
        reloj.Avanzar(Fotograma, 1, false);
        Correr(reloj, 10f);
        var antes = reloj.Restante;
        // The in-game menu open, or the link unstable, for longer than the turn itself.
        Assert.All(Correr(reloj, 40f, pausa: true), p => Assert.Equal(Paso_Reloj.Nada, p));
        Assert.Equal(antes, reloj.Restante);
        var pasos = Correr(reloj, 20.5f);
        Assert.Equal(1, Cuantos(pasos, Paso_Reloj.Agotado));
    }

    [Fact]
    public void Un_cambio_de_turno_en_pausa_empieza_el_nuevo_entero_y_quieto()
    {
        var reloj = new Reloj_Turno(30);
        reloj.Avanzar(Fotograma, 1, false);
        Correr(reloj, 12f);
        Assert.Equal(Paso_Reloj.Segundo, reloj.Avanzar(Fotograma, 2, pausa: true));
        Correr(reloj, 5f, turno: 2, pausa: true);
        Assert.Equal(30f, reloj.Restante);
    }

    [Theory]
    // Between rounds the turn is 10, 20 or 0: the next round's turn starts anew even for the same team.
    [InlineData(10)]
    [InlineData(20)]
    [InlineData(0)]
    public void Una_ronda_nueva_empieza_el_turno_entero(int entre_rondas)
    {
        var reloj = new Reloj_Turno(30);
        reloj.Avanzar(Fotograma, 1, false);
        Correr(reloj, 20f);
        Assert.Equal(Paso_Reloj.Nada, reloj.Avanzar(Fotograma, entre_rondas, false));
        Assert.False(reloj.Contando);
        Assert.Equal(Paso_Reloj.Segundo, reloj.Avanzar(Fotograma, 1, false));
        Assert.Equal(30f, reloj.Restante);
    }

    [Fact]
    public void Reiniciar_da_el_tiempo_entero_al_mismo_equipo()
    {
        var reloj = new Reloj_Turno(30);
        reloj.Avanzar(Fotograma, 1, false);
        Correr(reloj, 20f);
        reloj.Reiniciar();
        Assert.Equal(Paso_Reloj.Segundo, reloj.Avanzar(Fotograma, 1, false));
        Assert.Equal(30f, reloj.Restante);
    }

    [Theory]
    // A board device that joins again goes on from the time the match state holds.
    [InlineData(17f, 17)]
    [InlineData(500f, 30)]
    [InlineData(0f, 0)]
    public void Al_volver_a_unirse_sigue_con_el_tiempo_de_la_partida(float restante, int mostrado)
    {
        var reloj = new Reloj_Turno(30);
        reloj.Continuar(2, restante);
        Assert.Equal(mostrado, reloj.Mostrado);
        var pasos = Correr(reloj, mostrado + 0.5f, turno: 2);
        Assert.Equal(1, Cuantos(pasos, Paso_Reloj.Agotado));
        Assert.Equal(Math.Min(mostrado, Reloj_Turno.AVISO), Cuantos(pasos, Paso_Reloj.Tic));
    }

    [Fact]
    public void Sin_temporizador_nada_cuenta()
    {
        var reloj = new Reloj_Turno(0);
        Assert.False(reloj.Activo);
        Assert.All(Correr(reloj, 200f), p => Assert.Equal(Paso_Reloj.Nada, p));
    }

    [Fact]
    public void Un_salto_largo_de_fotograma_se_agota_en_ese_paso()
    {
        var reloj = new Reloj_Turno(30);
        reloj.Avanzar(Fotograma, 1, false);
        Assert.Equal(Paso_Reloj.Segundo | Paso_Reloj.Tic, reloj.Avanzar(25f, 1, false));
        Assert.Equal(Paso_Reloj.Segundo | Paso_Reloj.Agotado, reloj.Avanzar(10f, 1, false));
    }
}
