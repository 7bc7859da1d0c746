namespace HomeRush.Engine.Physics;

/// <summary>A world's layer names and which pairs of layers may touch.</summary>
public sealed class LayerTable
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    private readonly string[] names = new string[Count];
    private readonly int[] touches = new int[Count];

    public LayerTable()
    {
        Array.Fill(names, "");
        Array.Fill(touches, ~0);
        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[UI] = "UI";
    }

    public int IndexOf(string layerName) => layerName.Length == 0 ? -1 : Array.IndexOf(names, layerName);

    public string NameOf(int layer) => layer is >= 0 and < Count ? names[layer] : "";

    public void SetName(int layer, string layerName)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        names[layer] = layerName;
    }

    /// <summary>Goes up with every change to the matrix.</summary>
    public int Version { get; private set; }

    /// <summary>The matrix is symmetric: ignoring a with b also ignores b with a.</summary>
    public void IgnoreCollision(int a, int b, bool ignore)
    {
        if (ignore)
        {
            touches[a] &= ~(1 << b);
            touches[b] &= ~(1 << a);
        }
        else
        {
            touches[a] |= 1 << b;
            touches[b] |= 1 << a;
        }
        Version++;
    }

    public bool Collide(int a, int b) => (touches[a] & (1 << b)) != 0;
}
