/*
 * Builds a small world for each test with a player transform and a camera at (0, 10, -10) that
 * carries the fader, which is given the player as target and the wall layer as mask. Each test
 * adds its own blocks through Wall, runs a frame so that the fader can act, and then judges the
 * renderers' materials with LooksSeeThrough. The frame must come between a change and its check.
 */
using HomeRush.Engine;
using HomeRush.Engine.Physics;
using HomeRush.Engine.Rendering;
using HomeRush.Game.Characters;
using HomeRush.Game.Defs;
using HomeRush.Game.Tests.Scenes;

namespace HomeRush.Game.Tests.Characters;

/// <summary>The player's camera draws the walls between it and the player see-through, and only while they are in the way.</summary>
public sealed class SeeThroughWallsTests : IDisposable
{
    private readonly BattleWorld test = new(loadScene: false);
    private readonly Transform player;
    private readonly SeeThroughWalls fader;

    public SeeThroughWallsTests()
    {
        player = new GameObject("Player").transform;
        var camera = new GameObject("Camera");
        camera.transform.position = new Vector3(0f, 10f, -10f);
        camera.transform.LookAt(Vector3.Zero);
        fader = camera.AddComponent<SeeThroughWalls>();
        fader.target = player;
        fader.layerMask = 1 << BattleLayers.Wall;
    }

    public void Dispose() => test.Dispose();

    private static MeshRenderer Wall(string name, Vector3 centre, int layer = BattleLayers.Wall)
    {
        var wall = new GameObject(name) { layer = layer };
        wall.transform.position = centre;
        wall.transform.localScale = new Vector3(4f, 4f, 0.5f);
        wall.AddComponent<BoxCollider>();
        return MeshRenderer.Add(wall, PrimitiveType.Cube, new Material(Color.FromHex(0x808080)) { name = name });
    }

    /// <summary>
    /// Both parts are needed: a transparent blend with a high alpha would still look solid, and so
    /// would a low alpha on an opaque blend.
    /// </summary>
    private static bool LooksSeeThrough(MeshRenderer renderer) => renderer.material is { blend: BlendMode.Transparent } m && m.color.a < 0.5f;

    [Fact]
    public void The_wall_in_the_way_fades_the_one_beside_does_not_and_each_follows_the_player()
    {
        var between = Wall("Between", new Vector3(0f, 2f, -3f));
        var beside = Wall("Beside", new Vector3(6f, 2f, -3f));
        // Kept before the first frame, so the test can later prove that the very same material
        // instance is put back and not a look-alike.
        var solid = between.material;
        test.Frames(1);
        Assert.True(LooksSeeThrough(between));
        Assert.False(LooksSeeThrough(beside));
        // Seen through, not gone: the wall still stops what flies at it.
        Assert.True(Physics.Raycast(new Vector3(0f, 2f, -10f), Vector3.UnitZ, out var hit, 20f, 1 << BattleLayers.Wall) && hit.collider.gameObject == between.gameObject);

        // The line from the camera now crosses z = -3 at about x = 4.2, inside the second wall (4
        // to 8) and clear of the first (-2 to 2).
        player.position = new Vector3(6f, 0f, 0f);
        test.Frames(1);
        Assert.Same(solid, between.material);
        Assert.True(LooksSeeThrough(beside));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_the_faded_layers_fade_and_a_hidden_player_leaves_every_wall_solid(bool hidePlayer)
    {
        // This block also stands on the line of sight, so only its layer, which the fader's mask
        // leaves out, can keep it solid.
        var ground = Wall("GroundBlock", new Vector3(0f, 2f, -1.5f), BattleLayers.Ground);
        var wall = Wall("Wall", new Vector3(0f, 2f, -3f));
        player.gameObject.SetActive(!hidePlayer);
        test.Frames(1);
        Assert.False(LooksSeeThrough(ground));
        Assert.Equal(!hidePlayer, LooksSeeThrough(wall));
    }
}
