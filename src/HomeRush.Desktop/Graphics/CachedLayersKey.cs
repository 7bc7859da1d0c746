using HomeRush.Engine;

namespace HomeRush.Desktop.Graphics;

/// <summary>What a kept image of still layers shows: it is drawn again when any of these differ.</summary>
public readonly record struct CachedLayersKey(Matrix4x4 View, Matrix4x4 Projection, int Layers, int Version, Color Background);
