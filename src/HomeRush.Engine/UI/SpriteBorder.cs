namespace HomeRush.Engine.UI;

/// <summary>How many pixels of each edge of a sprite a sliced image draws at their own size.</summary>
public readonly record struct SpriteBorder(int left, int bottom, int right, int top)
{
    public static SpriteBorder All(int pixels) => new(pixels, pixels, pixels, pixels);

    public bool IsEmpty => left == 0 && bottom == 0 && right == 0 && top == 0;
}
