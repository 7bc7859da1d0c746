using Raylib_cs;
using EngineTexture = HomeRush.Engine.RenderTexture;

namespace HomeRush.Desktop.Graphics;

/// <summary>The GPU images behind the engine's render textures, made on first use.</summary>
public sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<EngineTexture, RenderTexture2D> targets = [];

    public RenderTexture2D Get(EngineTexture texture)
    {
        if (targets.TryGetValue(texture, out var found)) return found;
        var made = Raylib.LoadRenderTexture(texture.width, texture.height);
        Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        targets.Add(texture, made);
        return made;
    }

    public bool TryGet(EngineTexture texture, out RenderTexture2D target) => targets.TryGetValue(texture, out target);

    /// <summary>Frees the images of textures the game has released.</summary>
    public void FreeReleased()
    {
        foreach (var (texture, target) in targets.Where(t => t.Key.IsReleased).ToArray())
        {
            Raylib.UnloadRenderTexture(target);
            targets.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var target in targets.Values) Raylib.UnloadRenderTexture(target);
        targets.Clear();
    }
}
