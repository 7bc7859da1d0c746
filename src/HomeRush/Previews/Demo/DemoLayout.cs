using HomeRush.Engine;

namespace HomeRush.Previews.Demo;

/// <summary>The demo arena's authored values in one place; the window test reads them to know where things must show.</summary>
public static class DemoLayout
{
    public const float ArenaLength = 60f;
    public const float ArenaWidth = 30f;
    public const float WallHeight = 2.2f;
    public const float WallThickness = 0.6f;

    /// <summary>The main camera looks down the arena's length from behind the blue side, slightly raised.</summary>
    public static readonly Vector3 CameraPosition = new(-1f, 15f, -23f);
    public static readonly Vector3 CameraTarget = new(0f, 0f, 3f);
    public const float CameraFieldOfView = 55f;

    public static readonly Vector3 BlueBase = new(-20f, 0f, 0f);
    public static readonly Vector3 RedBase = new(20f, 0f, 0f);

    /// <summary>The middle of each base's house wall that faces the camera: solid team colour.</summary>
    public static Vector3 BaseFront(Vector3 basePosition) => basePosition + new Vector3(0f, 1.6f, -1.9f);

    /// <summary>The arena, its cover and props: they never move, so the minimap keeps them drawn.</summary>
    public const int SceneryLayer = 8;

    /// <summary>Height of the top-down minimap view and its image size (twice as wide as tall, like the arena).</summary>
    public const float MinimapHeight = 40f;
    public const int MinimapWidth = 320;
    public const int MinimapHeightPixels = 160;

    /// <summary>The player panel, top-left, in reference pixels (1280 by 720, origin bottom-left).</summary>
    public static readonly Vector2 PanelMin = new(16f, 720f - 16f - 124f);
    public static readonly Vector2 PanelSize = new(360f, 124f);
    public static readonly Color PanelColor = Color.FromHex(0x101826, 0.92f);

    public static readonly Color FloorColor = Color.FromHex(0x6E7F6A);
    public static readonly Color WallColor = Color.FromHex(0xC9B896);
    public static readonly Color CrateColor = Color.FromHex(0x9A6B3F);
    public static readonly Color BarrelColor = Color.FromHex(0xB8322A);
    public static readonly Color SkyColor = Color.FromHex(0x8FB7E0);
}
