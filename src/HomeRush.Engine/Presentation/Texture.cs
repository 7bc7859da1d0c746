namespace HomeRush.Engine;

/// <summary>
/// A picture the window owns on the graphics card. The engine knows only its size; the window
/// keeps its own resource in <see cref="NativeHandle"/> and frees it when <see cref="IsReleased"/>.
/// </summary>
public class Texture
{
    public Texture(int width, int height, string name = "texture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.width = width;
        this.height = height;
        this.name = name;
    }

    public int width { get; }

    public int height { get; }

    public string name { get; set; }

    /// <summary>Whatever the window made for this texture; the engine never reads it.</summary>
    public object? NativeHandle { get; set; }

    public bool IsReleased { get; private set; }

    public void Release() => IsReleased = true;

    public override string ToString() => $"{name} ({width}x{height})";
}
