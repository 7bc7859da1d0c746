using Raylib_cs;
using EngineTexture = HomeRush.Engine.RenderTexture;

namespace HomeRush.Desktop.Graphics;

/// <summary>
/// The GPU images behind the engine's render textures, made on first use, and the kept images of
/// the still layers of the cameras that draw into them. A texture whose camera drew nothing over its
/// kept image shows that image itself.
/// </summary>
public sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<EngineTexture, RenderTexture2D> targets = [];
    private readonly Dictionary<EngineTexture, CachedLayers> caches = [];

    public RenderTexture2D Get(EngineTexture texture)
    {
        if (targets.TryGetValue(texture, out var found)) return found;
        var made = Raylib.LoadRenderTexture(texture.width, texture.height);
        Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        targets.Add(texture, made);
        return made;
    }

    /// <summary>The image that shows the texture's picture now, if it has one.</summary>
    public bool TryGet(EngineTexture texture, out RenderTexture2D target)
    {
        if (caches.TryGetValue(texture, out var cache) && cache.ShownAsIs)
        {
            target = cache.Target;
            return true;
        }
        return targets.TryGetValue(texture, out target);
    }

    /// <summary>The kept image of a texture camera's still layers, with what it was drawn for (nothing yet when new).</summary>
    public CachedLayers GetCache(EngineTexture texture)
    {
        if (caches.TryGetValue(texture, out var found)) return found;
        var made = new CachedLayers(Raylib.LoadRenderTexture(texture.width, texture.height), null);
        // It may be shown itself, filtered as the texture's own image is.
        Raylib.SetTextureFilter(made.Target.Texture, TextureFilter.Bilinear);
        caches.Add(texture, made);
        return made;
    }

    public void SetCacheKey(EngineTexture texture, CachedLayersKey key) => caches[texture] = caches[texture] with { Key = key };

    /// <summary>Whether the texture's picture this frame is its kept image as it is.</summary>
    public void SetShownAsIs(EngineTexture texture, bool asIs) => caches[texture] = caches[texture] with { ShownAsIs = asIs };

    /// <summary>
    /// Frees the images of textures the game has released. Runs every frame from the first, so it walks
    /// the keys plainly: a query over the pairs would be compiled on the way to the first frame.
    /// </summary>
    public void FreeReleased()
    {
        foreach (var texture in Released(targets.Keys))
        {
            Raylib.UnloadRenderTexture(targets[texture]);
            targets.Remove(texture);
        }
        foreach (var texture in Released(caches.Keys))
        {
            Raylib.UnloadRenderTexture(caches[texture].Target);
            caches.Remove(texture);
        }
    }

    /// <summary>The released ones, copied out so that the caller may remove them as it goes; usually none, and then nothing is made.</summary>
    private static IEnumerable<EngineTexture> Released(IEnumerable<EngineTexture> textures)
    {
        List<EngineTexture>? released = null;
        foreach (var texture in textures)
            if (texture.IsReleased) (released ??= []).Add(texture);
        return released ?? [];
    }

    public void Dispose()
    {
        foreach (var target in targets.Values) Raylib.UnloadRenderTexture(target);
        foreach (var cache in caches.Values) Raylib.UnloadRenderTexture(cache.Target);
        targets.Clear();
        caches.Clear();
    }
}
