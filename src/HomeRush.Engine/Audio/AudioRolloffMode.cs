namespace HomeRush.Engine.Audio;

/// <summary>How a 3D sound fades between its minimum and maximum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Inverse distance: half as loud at twice the minimum distance; held at its maximum-distance level beyond.</summary>
    Logarithmic,
    /// <summary>Straight down to silence at the maximum distance.</summary>
    Linear,
}
