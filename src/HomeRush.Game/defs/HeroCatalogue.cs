using HomeRush.Engine;

namespace HomeRush.Game.Defs;

/// <summary>
/// The heroes of the game in catalogue order. The first three are every account's from the start;
/// hero 3 costs the 30 diamonds a new account has, so the shop's first-time walk-through can end
/// in a purchase.
/// </summary>
public static class HeroCatalogue
{
    private static Color Hex(uint rgb) => Color.FromHex(rgb);

    public static readonly IReadOnlyList<HeroEntry> Heroes =
    [
        new("Rusty", 0, 4.0f, 200f, 10f, 20f, HeroPrices.Free, 0,
            new(Hex(0xE8B98F), Hex(0x2A2E38), Hex(0x22252B), Hex(0x2F7BFF), Hex(0xFF3B3B), 1.00f, 1.00f)),
        new("Nova", 1, 4.6f, 170f, 9f, 20f, HeroPrices.Free, 0,
            new(Hex(0xC68B59), Hex(0x3B3F4F), Hex(0x30343C), Hex(0x4A90FF), Hex(0xFF5A4A), 0.95f, 0.90f)),
        new("Brick", 2, 3.4f, 260f, 11f, 20f, HeroPrices.Free, 0,
            new(Hex(0x8D5524), Hex(0x4A3B2A), Hex(0x1E1F22), Hex(0x2466D9), Hex(0xE02E2E), 1.08f, 1.25f)),
        new("Vex", 0, 4.3f, 210f, 12f, 20f, 1200, 30,
            new(Hex(0xF1C27D), Hex(0x1F3A2E), Hex(0x3A2E22), Hex(0x3C82F0), Hex(0xF24B3F), 1.02f, 0.95f)),
        new("Juniper", 1, 4.8f, 180f, 11f, 20f, 1800, 45,
            new(Hex(0xFFDBAC), Hex(0x5A2D4A), Hex(0x2C2C34), Hex(0x5A9CFF), Hex(0xFF6B5A), 0.92f, 0.85f)),
        new("Talon", 2, 3.8f, 240f, 13f, 20f, HeroPrices.DiamondsOnly, 60,
            new(Hex(0xA0674B), Hex(0x2B2B2B), Hex(0x5B5F66), Hex(0x1F5CC8), Hex(0xC92A2A), 1.10f, 1.15f)),
        new("Marlo", 0, 4.2f, 230f, 14f, 20f, 2500, 70,
            new(Hex(0xE0AC69), Hex(0x6B5B3E), Hex(0x26282E), Hex(0x3470E0), Hex(0xE8453A), 1.00f, 1.05f)),
        new("Quill", 1, 5.0f, 190f, 15f, 20f, HeroPrices.DiamondsOnly, 90,
            new(Hex(0xFFE0BD), Hex(0x1C2340), Hex(0x44475A), Hex(0x6AA8FF), Hex(0xFF7A6B), 0.97f, 0.80f)),
        new("Sable", 2, 4.0f, 280f, 16f, 20f, HeroPrices.ComingSoon, 120,
            new(Hex(0x5C3A21), Hex(0x101418), Hex(0x1A1A1A), Hex(0x1A4FB0), Hex(0xB02020), 1.12f, 1.20f)),
    ];
}
