using Raylib_cs;

namespace HomeRush.Desktop.Graphics;

/// <summary>
/// The kept image of a texture camera's still layers, and what it was drawn for (null before the first
/// time). <see cref="ShownAsIs"/> when nothing was drawn over it this frame, so it is the camera's picture.
/// </summary>
public readonly record struct CachedLayers(RenderTexture2D Target, CachedLayersKey? Key, bool ShownAsIs = false);
