using HomeRush.Engine;
using HomeRush.Net.Client;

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

    public void RPC_Mixed(int i, float f, string s, Vector3 v, bool b) => Calls.Add($"{i}|{f}|{s}|{v}|{b}");
}
