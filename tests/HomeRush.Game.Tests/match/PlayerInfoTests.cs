/*
 * Creates two `PlayerInfo` objects one after the other in a bare world and checks that the later
 * one becomes `PI`, the earlier one's object is destroyed, and the selected character matches the
 * stored preference.
 */
using HomeRush.Engine;
using HomeRush.Game.Match;

namespace HomeRush.Game.Tests.Match;

public class PlayerInfoTests
{
    [Theory]
    [InlineData(null, 0)]
    [InlineData(4, 4)]
    public void The_newest_instance_wins_and_reads_the_stored_character(int? stored, int expected)
    {
        using var world = new World();
        using (world.Enter())
        {
            // With null the key stays unset; the final read, whose default is -1, then shows that
            // 0 was written back.
            if (stored is { } value) Prefs.SetInt(PlayerInfo.MyCharacterKey, value);
            var older = new GameObject("older").AddComponent<PlayerInfo>();
            world.Step(0.02f);
            var newer = new GameObject("newer").AddComponent<PlayerInfo>();
            world.Step(0.02f);

            Assert.Same(newer, PlayerInfo.PI);
            Assert.False(older.gameObject);
            Assert.Equal(expected, newer.mySelectedCharacter);
            Assert.Equal(expected, Prefs.GetInt(PlayerInfo.MyCharacterKey, -1));
        }
    }
}
