using Velmora.Platform.Scenes;

namespace Velmora.Platform.Net;

/// <summary>Creating networked objects and calling into their behaviours so that no game fault escapes the dispatch.</summary>
internal static class NetworkObjects
{
    /// <summary>Builds an object from the template with its identity set before any component wakes.</summary>
    public static NetworkIdentity? Build(Func<SceneObject> template, NetworkManager manager, uint netId)
    {
        try
        {
            return World.Build(() =>
            {
                var obj = template();
                var identity = obj.GetComponent<NetworkIdentity>() ?? obj.AddComponent<NetworkIdentity>();
                identity.NetId = netId;
                identity.Manager = manager;
                identity.Behaviours = [.. obj.GetComponents<NetworkBehaviour>()];
                return identity;
            });
        }
        catch (Exception e)
        {
            Log.Error($"Net: the player template failed: {e}");
            return null;
        }
    }

    public static void Raise(NetworkIdentity identity, Action<NetworkBehaviour> start)
    {
        foreach (var b in identity.Behaviours)
        {
            try { start(b); }
            catch (Exception e) { Log.Error($"Net: start of {b.GetType().Name} on object {identity.NetId} failed: {e}"); }
        }
    }

    /// <summary>Runs a registered receiver; a read that runs out, or any fault while the message is applied, counts as a malformed message.</summary>
    public static void Invoke(NetworkConnection from, NetworkBehaviour.MessageHandler handler, NetworkBehaviour behaviour,
        NetworkReader reader, Action<NetworkConnection, string> bad)
    {
        try
        {
            handler(behaviour, reader);
        }
        catch (NetworkReadException e)
        {
            bad(from, e.Message);
        }
        catch (Exception e)
        {
            bad(from, $"handler on {behaviour.GetType().Name} of object {behaviour.NetId} failed: {e}");
        }
    }
}
