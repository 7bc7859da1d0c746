using HomeRush.Engine;
using HomeRush.Platform.Rooms;

namespace HomeRush.Services.Tests.Rooms.Support;

/// <summary>A component with remote-call handlers that write down what reached them.</summary>
public sealed class Tally : Behaviour
{
    public int Total { get; set; }

    public List<string> Calls { get; } = [];

    public List<MessageInfo> Infos { get; } = [];

    public void RPC_Add(int amount) => Total += amount;

    public void RPC_Note(string text, MessageInfo info)
    {
        Calls.Add(text);
        Infos.Add(info);
    }

    /// <summary>When set, the next hit handled here answers with a death call, as a last hit does.</summary>
    public bool DieOnNextHit { get; set; }

    public void RPC_Hit(string text)
    {
        Calls.Add(text);
        if (!DieOnNextHit) return;
        DieOnNextHit = false;
        GetComponent<NetworkView>()!.RPC("RPC_Hit", RpcTarget.All, "death");
    }

    public void RPC_Mixed(int i, float f, string s, Vector3 v, bool b) => Calls.Add($"{i}|{f}|{s}|{v}|{b}");
}
