/*
 * Registers named automation handlers that work on the live connection manager and on the board's
 * Objeto_Red. Registrar only stores the handlers; each one looks up its target through Gestor or
 * Tablero when it runs, so a scene change leaves no stale reference. The net verbs create a
 * manager if none is alive, while the board verbs fail until a board object exists.
 */
using System.Text.Json.Nodes;
using Velmora.Platform.Automation;
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;

namespace Velmora.Red;

/// <summary>
/// Automation verbs for driving a match at the multiplayer layer: host, join, stop, read the layer's
/// state, and call or read the board object (reached through the connection handles).
/// </summary>
public static class Verbos_Red
{
    public static void Registrar()
    {
        AutomationVerbs.Register("netHost", _ =>
        {
            var m = Gestor();
            return new JsonObject { ["started"] = m.StartHost(), ["port"] = m.ServerPort };
        });
        AutomationVerbs.Register("netJoin", r =>
        {
            // The address must be set before StartClient, which takes no argument.
            var m = Gestor();
            m.NetworkAddress = r.String("address");
            return new JsonObject { ["started"] = m.StartClient(), ["port"] = m.NetworkPort };
        });
        AutomationVerbs.Register("netStop", _ =>
        {
            Gestor().pararServidor_cliente();
            return [];
        });
        AutomationVerbs.Register("netState", _ =>
        {
            var m = Gestor();
            return AutomationVerbs.Value(new JsonObject
            {
                ["server"] = m.IsServerActive,
                ["client"] = m.IsClientActive,
                ["connections"] = m.ServerConnections.Count,
                ["objects"] = m.ClientObjects.Count,
                ["board"] = MyNetworkManager.Componente_ObjetoRed() is not null,
                ["reason"] = m.ClientDisconnectReason,
                ["rttMs"] = m.ClientConnection?.RoundTripTime ?? 0,
            });
        }, isRead: true);
        AutomationVerbs.Register("boardInvoke", r =>
        {
            // A missing or non-array "args" becomes an empty list, so a method without parameters
            // needs none.
            var args = r.Node("args") as JsonArray ?? [];
            return AutomationVerbs.Value(MemberAccess.Invoke(typeof(Objeto_Red), Tablero(), r.String("method"), args));
        });
        AutomationVerbs.Register("boardGet", r => AutomationVerbs.Value(MemberAccess.Get(typeof(Objeto_Red), Tablero(), r.String("member"))), isRead: true);
        AutomationVerbs.Register("boardSet", r =>
        {
            // The clone has no parent, so the value can be used outside the request's JSON tree.
            MemberAccess.Set(typeof(Objeto_Red), Tablero(), r.String("member"), r.Node("value")?.DeepClone());
            return [];
        });
    }

    /// <summary>
    /// Hosting alone is not enough: Objeto_Red.Start fills the handle only where IsServer and
    /// IsLocalPlayer differ, so the host's own player object never counts.
    /// </summary>
    static Objeto_Red Tablero() => MyNetworkManager.Componente_ObjetoRed() ?? throw new AutomationException("there is no board object");

    // The scene's connection manager, or one made here (kept across scenes) when no scene provides it yet.
    static MyNetworkManager Gestor()
    {
        // The pattern also rejects a destroyed manager or one of another type.
        if (NetworkManager.Singleton is MyNetworkManager { IsDestroyed: false } m) return m;
        var o = new SceneObject("NetworkManager");
        o.DontDestroyOnLoad();
        o.AddComponent<NetworkManagerHud>();
        return o.AddComponent<MyNetworkManager>();
    }
}
