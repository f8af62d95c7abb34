/*
 * A replicated behaviour that the network tests use to see what crosses the link. The static
 * constructor binds each message id to a handler, and the Send methods write messages that end up
 * in those handlers on the other side. Score and Label travel as state through OnSerialize and
 * OnDeserialize, while the handlers, callbacks and start hooks fill lists and counters that tests
 * read afterwards. Writer and reader must keep the same field order.
 */
using Velmora.Platform.Net;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Tests.Net;

/// <summary>A small replicated behaviour: a number (bit 1), a label (bit 2), a list, a command, one that throws, and a remote call.</summary>
public sealed class Probe : NetworkBehaviour
{
    public const int CmdAddId = 0x1001;
    public const int CmdFailId = 0x1002;
    public const int RpcSayId = 0x2001;
    public const int NumbersId = 0x3001;

    static Probe()
    {
        // The cast undoes the one in SendAdd: −1 travels as 4294967295 and is recorded as −1
        // again.
        RegisterCommand(typeof(Probe), CmdAddId, static (b, r) => ((Probe)b).Commands.Add(unchecked((int)r.ReadPackedUInt32())));
        RegisterCommand(typeof(Probe), CmdFailId, static (_, _) => throw new InvalidOperationException("the game fell over"));
        RegisterRpc(typeof(Probe), RpcSayId, static (b, r) => ((Probe)b).Rpcs.Add(r.ReadString()));
        // Later changes to the list arrive here; the incremental state below carries only the
        // score and the label.
        RegisterSyncList(typeof(Probe), NumbersId, static (b, r) => ((Probe)b).Numbers.HandleMsg(r));
    }

    int score;
    string label = "";

    public SyncListInt Numbers { get; } = new();
    public List<int> Commands { get; } = [];
    public List<string> Rpcs { get; } = [];
    public List<(SyncListOperation Op, int Index)> ListEvents { get; } = [];
    public List<(bool Initial, int Score, string Label)> Received { get; } = [];
    public int ClientStarts { get; private set; }
    public int LocalPlayerStarts { get; private set; }
    public int ServerStarts { get; private set; }

    public int Score
    {
        get => score;
        // The dirty bit is set only on a real change, so assigning the value already held marks
        // nothing to send. The argument is a mask, not an index: 1 here and 2 for the label, as
        // OnSerialize tests them.
        set { if (value != score) { score = value; SetDirtyBit(1); } }
    }

    public string Label
    {
        get => label;
        set { if (value != label) { label = value; SetDirtyBit(2); } }
    }

    public static SceneObject Template()
    {
        var o = new SceneObject("Player");
        o.AddComponent<Probe>();
        return o;
    }

    protected internal override void Awake() => Numbers.InitializeBehaviour(this, NumbersId);

    public override void OnStartServer() => ServerStarts++;

    public override void OnStartClient()
    {
        ClientStarts++;
        // Set only when the client side starts, so ListEvents holds just the operations reported
        // from then on.
        Numbers.Callback = (op, i) => ListEvents.Add((op, i));
    }

    public override void OnStartLocalPlayer() => LocalPlayerStarts++;

    public override bool OnSerialize(NetworkWriter writer, bool initialState)
    {
        if (initialState)
        {
            writer.WritePackedUInt32((uint)score);
            writer.Write(label);
            Numbers.WriteAll(writer);
            return true;
        }
        // The mask goes first and tells the reader which fields follow: 1 means the score alone, 2
        // the label alone, 3 the score and then the label. With nothing dirty a 0 is still
        // written, but the method returns false.
        var mask = (uint)DirtyBits;
        writer.WritePackedUInt32(mask);
        if ((mask & 1) != 0) writer.WritePackedUInt32((uint)score);
        if ((mask & 2) != 0) writer.Write(label);
        return mask != 0;
    }

    /// <summary>
    /// Assigns the fields rather than the properties, so that received values set no dirty bits.
    /// Received gets the full pair each time, including a field this update left unchanged.
    /// </summary>
    public override void OnDeserialize(NetworkReader reader, bool initialState)
    {
        if (initialState)
        {
            score = (int)reader.ReadPackedUInt32();
            label = reader.ReadString();
            Numbers.ReadAll(reader);
        }
        else
        {
            var mask = reader.ReadPackedUInt32();
            if ((mask & 1) != 0) score = (int)reader.ReadPackedUInt32();
            if ((mask & 2) != 0) label = reader.ReadString();
        }
        Received.Add((initialState, score, label));
    }

    /// <summary>
    /// Returns the message still open: the caller must call FinishMessage before sending it. The id
    /// and the net id come first, then whatever args writes.
    /// </summary>
    public static NetworkWriter Message(ushort type, int id, uint netId, Action<NetworkWriter>? args = null)
    {
        var w = new NetworkWriter();
        w.StartMessage(type);
        w.WritePackedUInt32(unchecked((uint)id));
        w.WritePackedUInt32(netId);
        args?.Invoke(w);
        return w;
    }

    public void SendAdd(int value)
    {
        var w = StartCommand(CmdAddId);
        w.WritePackedUInt32(unchecked((uint)value));
        SendCommandInternal(w, 0, "CmdAdd");
    }

    public void SendSay(string text)
    {
        var w = StartRpc(RpcSayId);
        w.Write(text);
        SendRPCInternal(w, 0, "RpcSay");
    }

    /// <summary>A command sent on a writer begun as a remote call: the layer must refuse to send it.</summary>
    public void SendAddOnRpcHeader(int value)
    {
        var w = StartRpc(CmdAddId);
        w.WritePackedUInt32(unchecked((uint)value));
        SendCommandInternal(w, 0, "CmdAdd");
    }
}
