namespace HomeRush.Engine.UI;

/// <summary>How a screen-space canvas turns canvas units into pixels.</summary>
public enum ScaleMode
{
    /// <summary>A fixed number of pixels per unit (<see cref="Canvas.pixelsPerUnit"/>).</summary>
    ConstantPixelSize,
    /// <summary>The reference resolution grows or shrinks with the screen.</summary>
    ScaleWithScreenSize,
}
