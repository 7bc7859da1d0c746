namespace HomeRush.Game.Match;

// Statistics, roster records and hero choices. Senders only build the call: every client, the
// sender included, applies it in its handler, so each change lands exactly once everywhere.
public sealed partial class GameManagerAll
{
    public void SetDamage(int team, int playerNumber, float damage) => SendToRoster(RemoteCalls.SetDamage, team, playerNumber, damage);

    public void SetKill(int team, int playerNumber) => SendToRoster(RemoteCalls.SetKill, team, playerNumber);

    public void SetDied(int team, int playerNumber) => SendToRoster(RemoteCalls.SetDied, team, playerNumber);

    public void SetKillZombie(int team, int playerNumber) => SendToRoster(RemoteCalls.SetKillZombie, team, playerNumber);

    public void SetDestroyJail(int team, int playerNumber) => SendToRoster(RemoteCalls.SetDestroyJail, team, playerNumber);

    public void RPC_SetDamage(int team, int playerNumber, float damage)
    {
        if (RecordAt(team, playerNumber) is { } record) record.damge += damage;
    }

    public void RPC_SetKill(int team, int playerNumber)
    {
        if (RecordAt(team, playerNumber) is { } record) record.kill++;
    }

    public void RPC_SetDied(int team, int playerNumber)
    {
        if (RecordAt(team, playerNumber) is { } record) record.died++;
    }

    public void RPC_SetKillZombie(int team, int playerNumber)
    {
        if (RecordAt(team, playerNumber) is { } record) record.killZombie++;
    }

    public void RPC_SetDestroyJail(int team, int playerNumber)
    {
        if (RecordAt(team, playerNumber) is { } record) record.destroyJail++;
    }

    /// <summary>Stores a fresh copy of a character's record at its seat, so that seat's statistics start again from 0.</summary>
    public void SetArrayPlayerInfor(int team, int playerNumber, _PlayerInfor playerInfor)
    {
        if (IsSeat(team, playerNumber)) playerInfors[team, playerNumber] = new _PlayerInfor(playerInfor);
    }

    public void SetArrayPlayerInforName(int team, int playerNumber, string namex)
    {
        if (RecordAt(team, playerNumber) is { } record) record.playerName = namex;
    }

    /// <summary>A bot's hero is chosen on every client alike, so only a human's choice travels.</summary>
    public void SetHeroSelection(int team, int number, int selected, bool isBot)
    {
        if (!IsSeat(team, number)) return;
        heroSelected[team, number] = selected;
        if (!isBot) SendToRoster(RemoteCalls.SetHeroSelected, team, number, selected);
    }

    public void RPC_SetHeroSelected(int team, int number, int selected)
    {
        if (IsSeat(team, number)) heroSelected[team, number] = selected;
    }

    private _PlayerInfor? RecordAt(int team, int playerNumber) =>
        IsSeat(team, playerNumber) ? playerInfors[team, playerNumber] : null;

    private void SendToRoster(string call, params object[] args) => RemoteCalls.Of(ViewKind.Roster, call).Send(View, args);
}
