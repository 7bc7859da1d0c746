using Raylib_cs;

namespace HomeRush.Desktop.Graphics;

/// <summary>The kept image of a texture camera's still layers, and what it was drawn for (null before the first time).</summary>
public readonly record struct CachedLayers(RenderTexture2D Target, CachedLayersKey? Key);
