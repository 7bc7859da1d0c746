/*
 * Keeps one texture per sprite: Get builds and uploads it on a miss and returns the kept one
 * afterwards, until Dispose unloads them and empties the table.
 */
using Raylib_cs;
using HomeRush.Engine.UI;

namespace HomeRush.Desktop.Interface;

/// <summary>GPU textures of the code-drawn sprites, uploaded the first time each is drawn.</summary>
public sealed class SpriteTextures : IDisposable
{
    /// <summary>
    /// A sprite's pixels are read once, so later changes to them don't show while its entry stays
    /// here.
    /// </summary>
    private readonly Dictionary<Sprite, Texture2D> textures = [];

    public unsafe Texture2D Get(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var found)) return found;
        var image = Raylib.GenImageColor(sprite.width, sprite.height, Raylib_cs.Color.Blank);
        // The span holds four bytes per pixel; more pixel data than that makes the copy throw.
        sprite.Pixels.CopyTo(new Span<byte>(image.Data, sprite.width * sprite.height * 4));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        textures.Add(sprite, texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values) Raylib.UnloadTexture(texture);
        textures.Clear();
    }
}
