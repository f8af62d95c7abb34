/*
 * Floods the menu's search panel with forged match announcements and checks that the list keeps
 * one row, the real match, inside its visible area. Sockets bound to different loopback addresses
 * act as the senders, and a background task sends the forgeries while the test thread steps the
 * menu's frames. The real sender differs in that Contestar answers the queries which the search
 * sends back to it, and a match has to do so before it gets a row.
 */
using System.Net;
using System.Net.Sockets;
using Velmora.Platform;
using Velmora.Platform.Discovery;
using Velmora.Platform.Ui;
using Velmora.Testing;
using Velmora.Tests.Pantallas.Menu;

namespace Velmora.Tests.Red;

/// <summary>The search panel while forged announcements pour in over loopback from many senders.</summary>
public sealed class InundacionAnunciosTests : IDisposable
{
    const string Real = "127.0.0.1:7777:Líderes:Normal_Necro:1:";
    /// <summary>
    /// The port is process-wide state, so each test takes a free one before its menu exists and
    /// Dispose clears it again.
    /// </summary>
    public InundacionAnunciosTests() => NetworkMode.DiscoveryPort = AutomationClient.FreeUdpPort();

    public void Dispose() => NetworkMode.DiscoveryPort = null;

    [Fact]
    public async Task A_flood_of_distinct_forged_announcements_lists_only_the_real_match_and_keeps_it_in_view()
    {
        var m = new MenuPrueba();
        m.Logica.btn_Buscar();
        m.Fotogramas(30);
        var lista = m.Panel(4).GetChild(1);
        var destino = new IPEndPoint(IPAddress.Parse("127.255.255.255"), NetworkMode.DiscoveryPort!.Value);
        using var real = Emisor(1);
        real.SendTo(DiscoveryWire.Encode(Real)!, destino);
        // The row needs a query and its answer after the announcement, so frames and answers
        // alternate until it shows, for 300 turns at most.
        for (var i = 0; i < 300 && lista.FindChild("Partida_127.0.0.1") is null; i++)
        {
            Contestar(real);
            m.Fotogramas(1);
            Thread.Sleep(2);
        }
        Assert.NotNull(lista.FindChild("Partida_127.0.0.1"));

        // Forty forged senders, each announcing the real match's name on ever new ports, as fast as they can.
        var emisores = Enumerable.Range(2, 40).Select(Emisor).ToList();
        using var fin = new CancellationTokenSource(TimeSpan.FromSeconds(3));
        var enviados = 0;
        var inundacion = Task.Run(() =>
        {
            // Bounded both by count and by the three-second token, so the task ends even on a slow
            // machine.
            for (var n = 0; n < 200_000 && !fin.IsCancellationRequested; n++)
            {
                var e = emisores[n % emisores.Count];
                e.SendTo(DiscoveryWire.Encode($"127.0.0.{n % 40 + 2}:{1024 + n % 60000}:Líderes:Normal_Necro:1:")!, destino);
                enviados++;
            }
        });
        var mayor = 0;
        var latido = System.Diagnostics.Stopwatch.StartNew();
        while (!inundacion.IsCompleted)
        {
            // The real beacon goes on meanwhile, well within the entries' lifetime on the stepped clock.
            if (latido.ElapsedMilliseconds >= 200)
            {
                real.SendTo(DiscoveryWire.Encode(Real)!, destino);
                latido.Restart();
            }
            Contestar(real);
            m.Fotogramas(1);
            // The highest count over all frames is kept, since a forged row that came and went
            // would be missed by a look at the end.
            mayor = Math.Max(mayor, lista.ChildCount);
            Thread.Sleep(1);
        }
        // Awaiting the task surfaces its exceptions, and makes enviados readable without a lock,
        // before the sockets it uses are disposed.
        await inundacion;
        foreach (var e in emisores) e.Dispose();

        Assert.True(enviados > 1000, $"only {enviados} forged announcements were sent");
        // No forged sender answers the search's question, so none takes a row.
        Assert.Equal(1, mayor);
        var partida = lista.GetChild(0);
        Assert.Equal("Partida_127.0.0.1", partida.Name);
        Assert.Equal("127.0.0.1", partida.GetChild(1).GetComponent<Text>()!.Value);
        var vista = lista.Rect.WorldRect;
        var r = partida.Rect.WorldRect;
        Assert.True(r.Y >= vista.Y && r.Bottom <= vista.Bottom, $"the real match at {r} is outside the list {vista}");
    }

    // The real host answers the search's questions on its announcing socket, as the platform's announcer does.
    static void Contestar(Socket host)
    {
        var buffer = new byte[DiscoveryWire.MaxDatagramBytes];
        // Reading only while data is waiting keeps the blocking ReceiveFrom from stalling the
        // frame loop.
        while (host.Available > 0)
        {
            EndPoint de = new IPEndPoint(IPAddress.Any, 0);
            var n = host.ReceiveFrom(buffer, ref de);
            // Datagrams that are not queries give no nonce and are dropped without an answer.
            if (DiscoveryWire.QueryNonce(buffer.AsSpan(0, n)) is { } nonce
                && DiscoveryWire.Answer(nonce, DiscoveryWire.Encode(Real)!, n) is { } respuesta)
                host.SendTo(respuesta, de);
        }
    }

    static Socket Emisor(int ultimo)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { EnableBroadcast = true };
        s.Bind(new IPEndPoint(IPAddress.Parse("127.0.0." + ultimo), 0));
        return s;
    }
}
